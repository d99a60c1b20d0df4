using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// The engine's seeded random source. Every engine has one, so a run with the same seed and the same input
/// replays identically.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Numbers drawn since the last seeding; with the seed it fixes where the sequence stands.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        _random = new Random(seed);
    }

    /// <summary>Integer in [min, max), as the familiar engines give it.</summary>
    public int Range(int min, int max) => max <= min ? min : Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    public float value => (float)NextDouble();

    private int Next(int min, int max)
    {
        Draws++;
        return _random.Next(min, max);
    }

    private double NextDouble()
    {
        Draws++;
        return _random.NextDouble();
    }

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }
}

/// <summary>The running engine's random source.</summary>
public static class RandomSource
{
    public static int Range(int min, int max) => GameEngine.Current.Random.Range(min, max);
    public static float Range(float min, float max) => GameEngine.Current.Random.Range(min, max);
    public static float value => GameEngine.Current.Random.value;
    public static Vector3 insideUnitSphere => GameEngine.Current.Random.insideUnitSphere;
    public static Vector2 insideUnitCircle => GameEngine.Current.Random.insideUnitCircle;
}
