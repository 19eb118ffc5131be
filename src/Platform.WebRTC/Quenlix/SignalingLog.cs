using System.Text.RegularExpressions;

namespace Quenlix.Services.WebRTC.Signaling;

/// <summary>Signalling text as it may be logged: the ICE passwords of session descriptions masked.</summary>
internal static partial class SignalingLog
{
    public static string Redact(string text) => IcePassword().Replace(text, "ice-pwd:***");

    [GeneratedRegex(@"ice-pwd:[^\s\\""]+")]
    private static partial Regex IcePassword();
}
