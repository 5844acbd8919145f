namespace Patrol.Game;

/// <summary>The web addresses the menus open: the privacy page and store pages. Store pages take the store identifier in the query key id.</summary>
public sealed record MenuLinks
{
    public string PrivacyPolicy { get; init; } = "https://patrol-game.example.org/privacy";
    public string StoreSite { get; init; } = "https://play.google.com";
    public string GameId { get; init; } = "org.example.patrol";
    public string DeveloperName { get; init; } = "Patrol Games";
    public string OtherGameId { get; init; } = "org.example.patrol.highway";
    public string PromotedGameId { get; init; } = "org.example.patrol.rescue";

    public static readonly MenuLinks Default = new();

    public string GamePage => Details(GameId);
    public string DeveloperPage => $"{StoreSite}/store/apps/developer?id={Uri.EscapeDataString(DeveloperName)}";
    public string OtherGamePage => Details(OtherGameId);
    public string PromotedGamePage => Details(PromotedGameId);

    private string Details(string id) => $"{StoreSite}/store/apps/details?id={Uri.EscapeDataString(id)}";
}
