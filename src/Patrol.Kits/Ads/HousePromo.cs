/*
 * Supplies the artwork data for banners and full-screen ads, picked by the serial number the
 * network gives each ad it creates.
 */
using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>One of the game's own advertisements: a mode, a car or a level, with its colours.</summary>
public sealed record HousePromo(string Headline, string Tagline, string CallToAction, Color Sky, Color Ground, Color Car, Color Accent)
{
    /// <summary>
    /// The order matters: an entry's index is the remainder that selects it in For.
    /// </summary>
    public static readonly IReadOnlyList<HousePromo> All =
    [
        new("EASY MODE", "20 timed patrols across the city", "DRIVE NOW", Color.FromHex("#1E3A8A"), Color.FromHex("#334155"), Color.FromHex("#F8FAFC"), Color.FromHex("#38BDF8")),
        new("HARD MODE", "Tighter clocks, more obstacles", "TAKE THE CHALLENGE", Color.FromHex("#7F1D1D"), Color.FromHex("#292524"), Color.FromHex("#E5E7EB"), Color.FromHex("#F97316")),
        new("STORY MISSIONS", "Chase the gang, rescue the hostages", "PLAY THE STORY", Color.FromHex("#312E81"), Color.FromHex("#1F2937"), Color.FromHex("#111827"), Color.FromHex("#A78BFA")),
        new("INTERCEPTOR", "The fastest cruiser in the garage", "OPEN THE GARAGE", Color.FromHex("#0F766E"), Color.FromHex("#1E293B"), Color.FromHex("#FACC15"), Color.FromHex("#2DD4BF")),
        new("LEVEL 20", "Can you finish the last drive in time?", "UNLOCK IT", Color.FromHex("#9A3412"), Color.FromHex("#3F3F46"), Color.FromHex("#60A5FA"), Color.FromHex("#FDE047")),
    ];

    /// <summary>
    /// Serials cycle through the list: with five entries, 7 gives index 2, STORY MISSIONS. The
    /// unsigned casts keep the index in range for a negative serial too, where a signed remainder
    /// could be negative and throw.
    /// </summary>
    public static HousePromo For(int serial) => All[(int)((uint)serial % (uint)All.Count)];
}
