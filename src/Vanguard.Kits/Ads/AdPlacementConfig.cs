using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vanguard.Kits.Ads;

/// <summary>
/// One placement's configuration, <c>ads/placement{N}.json</c> in the content folder: the formats it
/// serves, its banner's size and corner, and the store links.
/// </summary>
public sealed class AdPlacementConfig
{
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string Icon = "icon";
    public const string Native = "native";

    /// <summary>A configuration is a few lines; anything past this is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    [JsonPropertyName("formats")]
    public List<string> Formats { get; set; } = [];

    [JsonPropertyName("banner")]
    public BannerConfig? BannerSize { get; set; }

    [JsonPropertyName("rateUs")]
    public string? RateUs { get; set; }

    [JsonPropertyName("moreApps")]
    public string? MoreApps { get; set; }

    public static string PathOf(int placement) => $"ads/placement{placement}.json";

    /// <summary>
    /// Ignores case, so "Banner" in the JSON matches "banner"; Check does not reject unknown format
    /// names, they just match none of the constants.
    /// </summary>
    public bool Serves(string format) => Formats.Contains(format, StringComparer.OrdinalIgnoreCase);

    /// <summary>Parses and checks a configuration; the error names what is wrong.</summary>
    public static AdPlacementConfig? Parse(string text, out string? error)
    {
        AdPlacementConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(text, PlacementContext.Default.AdPlacementConfig);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            error = ex.Message.ReplaceLineEndings(" ");
            return null;
        }

        error = config is null ? "empty configuration" : config.Check();
        return error is null ? config : null;
    }

    /// <summary>Only store and web addresses leave the game.</summary>
    public static bool IsStoreLink(string? url) =>
        url is not null
        && (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        && Uri.TryCreate(url, UriKind.Absolute, out _)
        && !url.Any(char.IsWhiteSpace);

    private string? Check()
    {
        // An explicit "formats": null replaces the empty-list default, and Serves would then
        // throw.
        if (Formats is null)
        {
            return "no formats";
        }

        // NaN compares false with every bound, hence the separate finiteness test; exactly 1280 by
        // 720 still passes.
        if (BannerSize is { } b && (!float.IsFinite(b.Width) || !float.IsFinite(b.Height) || b.Width <= 0 || b.Height <= 0 || b.Width > 1280 || b.Height > 720))
        {
            return "banner size out of range";
        }

        // Matching is case-sensitive, unlike formats: "Top" is rejected.
        if (BannerSize is { } p && !BannerConfig.Positions.Contains(p.Position))
        {
            return $"unknown banner position '{p.Position}'";
        }

        // A null link counts as not configured and passes, while an empty string fails for lack of
        // an accepted prefix.
        if (RateUs is not null && !IsStoreLink(RateUs))
        {
            return "rate-us link is not a market:// or https:// address";
        }

        if (MoreApps is not null && !IsStoreLink(MoreApps))
        {
            return "more-apps link is not a market:// or https:// address";
        }

        return null;
    }
}

public sealed class BannerConfig
{
    public static readonly IReadOnlyList<string> Positions = ["top", "bottom", "top-left", "top-right"];

    [JsonPropertyName("width")]
    public float Width { get; set; } = 728;

    [JsonPropertyName("height")]
    public float Height { get; set; } = 90;

    [JsonPropertyName("position")]
    public string Position { get; set; } = "bottom";
}

/// <summary>
/// The reader made at compile time: the first placement read in a run then costs no reflection
/// and no code generated at run time (tens of milliseconds of the first screen's frame otherwise).
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdPlacementConfig))]
internal sealed partial class PlacementContext : JsonSerializerContext;
