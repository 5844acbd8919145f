namespace Patrol.Kits.Ads;

/// <summary>Why the consent information or the consent form failed.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public const int InternalError = 1;
    public const int NetworkUnreachable = 2;
    public const int FormUnavailable = 3;

    public override string ToString() => $"consent error {ErrorCode}: {Message}";
}
