using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Promo.RemoteConfig;

/// <summary>
/// Where the two remote documents come from: the common document's address and the folder of the
/// category documents. Both are empty unless the command line (--config-url, --category-url) or
/// the environment (RIDGELINE_CONFIG_URL, RIDGELINE_CATEGORY_URL) sets them; the game then runs
/// on its built-in promotion settings.
/// </summary>
public static class RemoteConfigAddresses
{
    public const string ConfigUrlVariable = "RIDGELINE_CONFIG_URL";
    public const string CategoryUrlVariable = "RIDGELINE_CATEGORY_URL";

    // The addresses belong to the thread that runs the game, like the scenes' other statics.
    [ThreadStatic] static string? _commonUrl;
    [ThreadStatic] static string? _categoryBaseUrl;

    public static string CommonUrl { get => _commonUrl ?? ""; set => _commonUrl = value; }
    public static string CategoryBaseUrl { get => _categoryBaseUrl ?? ""; set => _categoryBaseUrl = value; }

    /// <summary>Sets both addresses from the command line's values, else from the environment.</summary>
    public static void Apply(string? configUrl, string? categoryUrl)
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
