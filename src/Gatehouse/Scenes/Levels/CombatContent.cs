using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes.Characters;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// The fighters of the on-foot action levels: armed enemies that notice, take cover and shoot back, each with a
/// low piece of cover beside its post when the scenery gives it none, so the fight has something to hide behind.
/// </summary>
public static class CombatContent
{
    /// <summary>Height of the sandbag walls placed by a post; below a standing figure's chest, above a crouched one.</summary>
    public const float CoverHeight = 1.15f;

    /// <summary>
    /// The enemies <paramref name="def"/> places, one at each of the first of <paramref name="spots"/>, in a group
    /// under <paramref name="parent"/>. Where <paramref name="withCover"/> says so, a sandbag wall stands
    /// <see cref="CoverOffset"/> metres to the side of the post.
    /// </summary>
    public static GameObject Fighters(string name, Transform parent, LevelDefinition def, IReadOnlyList<Transform> spots, int seed,
        Func<int, bool>? withCover = null)
    {
        GameObject squad = StructureBuilder.Empty(name, parent, Vector3.Zero);
        IReadOnlyList<Transform> posts = LevelProps.Spots(def, spots);
        for (int i = 0; i < posts.Count; i++)
        {
            Vector3 local = squad.transform.InverseTransformPoint(posts[i].position);
            float yaw = posts[i].eulerAngles.Y - squad.transform.eulerAngles.Y;
            GameObject enemy = EnemyFactory.Create(seed + i, local, yaw, parent: squad.transform);
            enemy.name = $"{name} {i + 1}";
            if (withCover?.Invoke(i) == true)
            {
                Vector3 side = Vector3.Transform(new Vector3(CoverOffset, 0f, 0f), Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, 0f, 0f));
                StructureBuilder.Solid($"{name} {i + 1} Sandbags", GamePalette.Sand, squad.transform,
                    local + side + new Vector3(0f, CoverHeight / 2f, 0f), new Vector3(2.4f, CoverHeight, 0.8f), yaw);
            }
        }
        return squad;
    }

    /// <summary>How far beside its post an enemy's own sandbag wall stands.</summary>
    public const float CoverOffset = 2.5f;
}
