namespace Quenlix.Services.Localization;

/// <summary>The languages offered; the value is also the locale's index in the string tables.</summary>
public enum ApplicationLanguage
{
    English = 0,
    Japanese = 1,
}
