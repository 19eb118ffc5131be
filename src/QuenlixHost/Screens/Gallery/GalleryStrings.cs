/*
 * Holds the gallery's texts as pairs in a fixed dictionary and serves them in two ways. Get is
 * called directly while the screen is built, and Install registers a resolver that answers
 * localised references made by Reference. The resolver also goes through Get, so both ways treat a
 * missing key alike. It keeps the language it was installed with and must be in place before
 * references to this table are resolved.
 */
using Platform.UI.Localization;

namespace QuenlixHost.Screens.Gallery;

/// <summary>The gallery's texts in English and Japanese.</summary>
public static class GalleryStrings
{
    /// <summary>
    /// Ties references to their resolver: the resolver answers only those that carry this table
    /// name and returns null for others.
    /// </summary>
    public const string Table = "Gallery";

    /// <summary>
    /// Texts with {0} are filled in by the callers through string.Format, so both languages of a
    /// pair need the same placeholders. Because of the indexer form, a key written twice silently
    /// keeps the later pair.
    /// </summary>
    private static readonly Dictionary<string, (string English, string Japanese)> Entries = new()
    {
        ["Title"] = ("Widget gallery", "ウィジェット ギャラリー"),
        ["Text"] = ("Text", "テキスト"),
        ["Text.Wrapped"] = ("Long text wraps at the edge of its box and keeps to its width.",
            "長い文章は枠の端で折り返し、幅の中に収まります。"),
        ["Text.Rich"] = ("<color=#ff4e00>Host</color>: colour markup is drawn as colour",
            "<color=#ff4e00>ホスト</color>：色の指定は色で表示"),
        ["Text.Plain"] = ("Plain: <color=#00ff00>shown as typed</color>", "そのまま：<color=#00ff00>入力どおり</color>"),
        ["Text.BestFit"] = ("Best fit", "自動サイズ"),
        ["Images"] = ("Images", "画像"),
        ["Button"] = ("Buttons", "ボタン"),
        ["Button.Press"] = ("Press me", "押してください"),
        ["Button.Disabled"] = ("Disabled", "無効"),
        ["Button.Count"] = ("Pressed {0} times", "{0} 回押されました"),
        ["Toggle"] = ("Toggles", "トグル"),
        ["Toggle.Mute"] = ("Mute microphone", "マイクをミュート"),
        ["Toggle.On"] = ("On", "オン"),
        ["Toggle.Off"] = ("Off", "オフ"),
        ["Toggle.Small"] = ("Small", "小"),
        ["Toggle.Medium"] = ("Medium", "中"),
        ["Toggle.Large"] = ("Large", "大"),
        ["Slider"] = ("Slider", "スライダー"),
        ["Slider.Volume"] = ("Volume {0}%", "音量 {0}%"),
        ["Dropdown"] = ("Drop-down", "ドロップダウン"),
        ["Dropdown.English"] = ("English", "英語"),
        ["Dropdown.Japanese"] = ("Japanese", "日本語"),
        ["Input"] = ("Input field", "入力欄"),
        ["Input.Placeholder"] = ("Type a name…", "名前を入力…"),
        ["Input.Submitted"] = ("Submitted: {0}", "送信：{0}"),
        ["Scroll"] = ("Scroll view", "スクロールビュー"),
        ["Scroll.Item"] = ("Participant {0}", "参加者 {0}"),
        ["Pager"] = ("Pager", "ページ"),
        ["Pager.Page"] = ("Page {0} of 3", "{0} / 3 ページ"),
        ["Group"] = ("Canvas group", "キャンバスグループ"),
        ["Group.Faded"] = ("Half transparent", "半透明"),
        ["Group.FadeIn"] = ("Faded in", "フェードイン"),
        ["Spinner"] = ("Spinner", "回転"),
    };

    /// <summary>Every text of the table in one language.</summary>
    internal static IEnumerable<string> All(GalleryLanguage language) =>
        Entries.Values.Select(e => language == GalleryLanguage.Japanese ? e.Japanese : e.English);

    /// <summary>
    /// Languages other than Japanese fall back to English, and an unknown key is returned as it is:
    /// "Toggle.On" gives "On" in English, while "Toggle.None" gives "Toggle.None".
    /// </summary>
    public static string Get(string key, GalleryLanguage language) =>
        Entries.TryGetValue(key, out var entry) ? language == GalleryLanguage.Japanese ? entry.Japanese : entry.English : key;

    /// <summary>
    /// Passes on only the table and key; the text is looked up when the reference is resolved, in
    /// the language installed by then.
    /// </summary>
    public static LocalizedString Reference(string key) => new(Table, key);

    /// <summary>Makes localised text references read from this table in the given language.</summary>
    public static void Install(GalleryLanguage language) =>
        StringTables.SetResolver(reference => reference.Table == Table ? Get(reference.Key, language) : null);
}
