using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Promo.RemoteConfig;

/// <summary>
/// Where the two remote documents come from: the common document's address and the folder of the
/// category documents. Both are empty unless the command line (--config-url, --category-url) or
/// the environment (RIDGELINE_CONFIG_URL, RIDGELINE_CATEGORY_URL) sets them; the game then runs
/// on its built-in promotion settings. A run's addresses are its promotion layer's
/// (<see cref="PromoLayer.addresses"/>).
/// </summary>
public sealed class RemoteConfigAddresses
{
    public const string ConfigUrlVariable = "RIDGELINE_CONFIG_URL";
    public const string CategoryUrlVariable = "RIDGELINE_CATEGORY_URL";

    public string CommonUrl { get; set; } = "";
    public string CategoryBaseUrl { get; set; } = "";

    /// <summary>Sets both addresses from the command line's values, else from the environment.</summary>
    public void Apply(string? configUrl, string? categoryUrl)
    {
        CommonUrl = Choose("--config-url", configUrl, ConfigUrlVariable, Environment.GetEnvironmentVariable(ConfigUrlVariable));
        CategoryBaseUrl = Choose("--category-url", categoryUrl, CategoryUrlVariable, Environment.GetEnvironmentVariable(CategoryUrlVariable));
    }

    /// <summary>
    /// The command line's value when given, otherwise the environment's; empty when neither is set
    /// or the chosen one is not an absolute http or https address without spaces or control characters (logged).
    /// </summary>
    public static string Choose(string option, string? commandLine, string variable, string? environment)
    {
        bool fromCommandLine = !string.IsNullOrWhiteSpace(commandLine);
        string? value = (fromCommandLine ? commandLine : environment)?.Trim();
        if (string.IsNullOrEmpty(value)) return "";
        // spaces and control characters (a newline that would forge a log line) make no address
        if (PromoLinks.IsWebAddress(value)) return value;
        DebugLog.Error($"{(fromCommandLine ? option : variable)} \"{value}\" is not an http or https address; it is ignored.");
        return "";
    }
}
