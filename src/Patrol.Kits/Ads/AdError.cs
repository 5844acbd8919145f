/*
 * Pairs a numeric code with a message as a record, so errors with equal values compare as equal.
 */
namespace Patrol.Kits.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int NotInitialized = 4;
    public const int AlreadyUsed = 10;
    public const int AnotherAdShowing = 11;

    public override string ToString() => $"ad error {Code}: {Message}";
}
