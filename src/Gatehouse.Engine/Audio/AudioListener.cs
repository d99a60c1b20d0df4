namespace Gatehouse.Engine;

/// <summary>
/// The ears of the scene (usually on the camera): 3D sources fade with their distance from the enabled listener.
/// The static <see cref="pause"/> and <see cref="volume"/> act on all audio of the running engine.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Pauses every source (the pause menu); their time stands still until cleared.</summary>
    public static bool pause
    {
        get => GameEngine.Current.Audio.ListenerPaused;
        set => GameEngine.Current.Audio.ListenerPaused = value;
    }

    /// <summary>The master volume, 0..1.</summary>
    public static float volume
    {
        get => GameEngine.Current.Audio.MasterVolume;
        set => GameEngine.Current.Audio.MasterVolume = value;
    }

    protected internal override void OnEnable() => Engine.Registry<AudioListener>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<AudioListener>().Remove(this);
}
