namespace Quenlix.Services.Localization;

public interface ILocalizationService
{
    ApplicationLanguage ActiveLanguage { get; set; }

    event Action<ApplicationLanguage>? LanguageChanged;

    /// <summary>The key's text; with arguments (an empty list counts), formatted with them.</summary>
    string GetLocalizedString(string key, object?[]? args = null);
}
