/*
 * Jumps its own transform to an eye point from PropGalleryScene.Views and aims it at the matching
 * target, once at start and again on a number key.
 */
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Props;

/// <summary>Puts the gallery camera at one of its views; number keys from 1 switch between them.</summary>
public sealed class GalleryViews : Component
{
    public int view;

    protected override void Start() => Apply();

    protected override void Update()
    {
        KeyCode[] keys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7];
        for (int i = 0; i < keys.Length && i < PropGalleryScene.Views.Length; i++)
        {
            if (Input.GetKeyDown(keys[i]))
            {
                view = i;
                Apply();
            }
        }
    }

    private void Apply()
    {
        // The public field may hold any number, so with seven views 9 becomes 6.
        view = Math.Clamp(view, 0, PropGalleryScene.Views.Length - 1);
        (string _, System.Numerics.Vector3 eye, System.Numerics.Vector3 target) = PropGalleryScene.Views[view];
        // Position comes first because LookAt aims from it.
        transform.position = eye;
        transform.LookAt(target);
    }
}
