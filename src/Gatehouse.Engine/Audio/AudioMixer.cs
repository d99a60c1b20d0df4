namespace Gatehouse.Engine;

/// <summary>Group volumes of the running engine, for the settings screen's sliders.</summary>
public static class AudioMixer
{
    public static float GetVolume(AudioGroup group) => GameEngine.Current.Audio.GetGroupVolume(group);

    public static void SetVolume(AudioGroup group, float volume) => GameEngine.Current.Audio.SetGroupVolume(group, volume);
}
