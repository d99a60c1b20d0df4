namespace Gatehouse.Platform.RemoteConfig;

/// <summary>Where a looked-up value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither the server nor the defaults know the key: the type's zero value.</summary>
    StaticValue,
    DefaultValue,
    RemoteValue,
}
