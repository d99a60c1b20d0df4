namespace Gatehouse.Platform.Ads;

/// <summary>Which network filled an ad and with what; its text goes into the "loaded with response" log lines.</summary>
public sealed record ResponseInfo(string ResponseId, string AdSource, string Creative)
{
    public override string ToString() => $"{{ResponseId: {ResponseId}, AdSource: {AdSource}, Creative: {Creative}}}";
}
