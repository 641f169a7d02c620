namespace Scenes.Data;

/// <summary>The outside addresses the game opens. One place, so the menu and the consent screen agree.</summary>
public static class Links
{
    /// <summary>The privacy-policy page: the consent screen's link and the menu's.</summary>
    public const string PrivacyPolicy = "https://frontlinestudio.example/frontline-strike/privacy";

    /// <summary>The app store's own address.</summary>
    public const string Store = "https://play.google.com";

    /// <summary>The store's developer page of the studio ("more games").</summary>
    public const string MoreGames = Store + "/store/apps/developer?id=Frontline+Studio";

    /// <summary>The store's details page of this app ("rate us"), for the identifier the app reports.</summary>
    public static string RateUs(string applicationIdentifier) =>
        Store + "/store/apps/details?id=" + Uri.EscapeDataString(applicationIdentifier);
}
