namespace Platform.UI;

/// <summary>Whether the display may sleep: never, or as the system's own setting says.</summary>
public enum SleepTimeout
{
    SystemSetting,
    NeverSleep,
}
