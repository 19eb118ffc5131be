using System.Collections;

namespace Quenlix.Services.Localization;

/// <summary>The desktop's language, from the standard locale variables in their order of precedence.</summary>
public static class SystemLanguage
{
    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    public static bool IsJapanese(IDictionary environment)
    {
        foreach (var name in Variables)
        {
            if (environment[name] is string value && !string.IsNullOrWhiteSpace(value))
                return value.TrimStart().StartsWith("ja", StringComparison.OrdinalIgnoreCase);
        }
        return false;
    }
}
