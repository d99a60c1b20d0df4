namespace Gatehouse.Engine;

/// <summary>A call a clip makes when playback passes <paramref name="time"/> seconds: GameObject.SendMessage(functionName, argument) on the animator's object.</summary>
public sealed record AnimationEvent(float time, string functionName, object? argument = null);
