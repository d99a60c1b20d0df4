namespace Gatehouse.Engine;

/// <summary>Hands a checked http(s) link to whatever shows it: the desktop's browser, or a test's list.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the link could not be handed on (the opener logs why).</summary>
    bool Open(Uri url);
}
