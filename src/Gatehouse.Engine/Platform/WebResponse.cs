namespace Gatehouse.Engine;

/// <summary>
/// What an HTTP GET came back with. <see cref="StatusCode"/> is 0 when no answer arrived (offline, refused,
/// timed out); <see cref="Error"/> is null only for a 2xx answer.
/// </summary>
public sealed record WebResponse(string Url, int StatusCode, string Text, string? Error)
{
    public bool Success => Error is null;
}
