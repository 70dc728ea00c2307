namespace Content.Menu;

/// <summary>The game's store page and those of the games the menu promotes.</summary>
public static class StoreLinks
{
    /// <summary>This game's store page (rate-us and share).</summary>
    public const string Game = "https://opencity.example/store";

    /// <summary>Title sent with a share.</summary>
    public const string ShareTitle = "Open City \n";

    /// <summary>The promoted games: caption and store page, in rotation order.</summary>
    public static readonly (string Caption, string Url)[] Promotions =
    [
        ("HARBOUR RUSH", "https://opencity.example/games/harbour-rush"),
        ("SKY COURIER", "https://opencity.example/games/sky-courier"),
        ("DUNE RALLY", "https://opencity.example/games/dune-rally"),
    ];
}
