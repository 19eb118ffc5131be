using Platform.Services;

namespace Quenlix.Services.Localization;

public sealed class LocalizationServiceProfile : ServiceProfile
{
    /// <summary>The string table's name; its files are "{name}.{locale}.json" in the Localization resources.</summary>
    public string StringTable { get; set; } = "HostStrings";

    /// <summary>Follow the system language at every start, whatever the user chose.</summary>
    public bool IgnoreUserSetting { get; set; }
}
