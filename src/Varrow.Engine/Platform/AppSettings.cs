namespace Varrow.Engine.Platform;

/// <summary>
/// Values that are not saved progress: compiled-in defaults that an optional <see cref="FileName"/> in the
/// data folder may override. Loaded once at start; the game reads them from <see cref="PlatformServices.Settings"/>.
/// The file's keys are the JSON names below.
/// </summary>
public sealed record AppSettings
{
    public const string FileName = "settings.json";
    public const int MaxAdGameIdLength = 100;

    /// <summary>"privacyPolicyUrl": the privacy-policy page, an http or https address.</summary>
    public string PrivacyPolicyUrl { get; init; } = "https://varrow.example/privacy";

    /// <summary>"adGameId": the game's identifier with the advertising service.</summary>
    public string AdGameId { get; init; } = "varrow-desktop";

    /// <summary>"adTestMode": ask the advertising service for test adverts.</summary>
    public bool AdTestMode { get; init; }

    /// <summary>"adsEnabled": offer rewarded adverts at all.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>The settings of <paramref name="dataFolder"/>'s file over the defaults; bad entries keep their default with a warning.</summary>
    public static AppSettings Load(string dataFolder, Log log)
    {
        var defaults = new AppSettings();
        var file = SettingsReader.Open(Path.Combine(dataFolder, FileName), log);
        var settings = new AppSettings
        {
            PrivacyPolicyUrl = file.String("privacyPolicyUrl", defaults.PrivacyPolicyUrl, PlatformServices.IsWebAddress),
            AdGameId = file.String("adGameId", defaults.AdGameId, IsIdentifier),
            AdTestMode = file.Bool("adTestMode", defaults.AdTestMode),
            AdsEnabled = file.Bool("adsEnabled", defaults.AdsEnabled),
        };
        file.WarnUnknown();
        return settings;
    }

    /// <summary>A plain identifier: letters, digits and <c>-_.</c>, not too long.</summary>
    private static bool IsIdentifier(string s)
    {
        if (s.Length is 0 or > MaxAdGameIdLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return false;
        return true;
    }
}
