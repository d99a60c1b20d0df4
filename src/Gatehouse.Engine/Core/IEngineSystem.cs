namespace Gatehouse.Engine;

/// <summary>A piece of the engine that runs at fixed points of every frame.</summary>
public interface IEngineSystem
{
    /// <summary>After input and the fixed steps, before Update.</summary>
    void EarlyUpdate() { }

    /// <summary>After Update, scheduled calls and coroutines, before LateUpdate.</summary>
    void PostUpdate() { }

    /// <summary>After the frame is drawn.</summary>
    void EndOfFrame() { }
}
