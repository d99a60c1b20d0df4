namespace Gatehouse.Platform.Ads;

/// <summary>Why an ad failed to load or to show: a network code and a sentence for the log.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyShown = 4;
    public const int AdsTurnedOff = 5;

    public int GetCode() => Code;

    public string GetMessage() => Message;

    /// <summary>The error's text as it goes into log lines.</summary>
    public override string ToString() => $"Code {Code}: {Message}";
}
