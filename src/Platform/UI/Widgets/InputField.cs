using System.Globalization;
using System.Numerics;
using Platform.Runtime;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A one-line (or multi-line) text entry. Selecting it (a press) focuses it; typed characters go in at the
/// caret up to the character limit and as far as the content type allows; Enter submits a one-line field;
/// Escape or selecting something else ends the edit. The text is shown without markup, a placeholder
/// while it is empty; a password shows stars.
/// </summary>
public sealed class InputField : Selectable, ITextInputHandler
{
    public enum ContentKind
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Password,
    }

    private string text = "";
    private Text? textComponent;
    private RectTransform? caret;
    private double blinkStart;
    private int caretPosition;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends (submit, Escape, or focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter is pressed in a one-line field.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text; it is shown as written (no markup) and unwrapped.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (textComponent is not null)
            {
                textComponent.RichText = false;
                textComponent.Wrap = MultiLine;
            }
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentKind ContentType { get; set; } = ContentKind.Standard;

    public bool MultiLine { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }

    /// <summary>The caret's place, in characters from the start.</summary>
    public int CaretPosition
    {
        get => caretPosition;
        set => caretPosition = Math.Clamp(value, 0, text.Length);
    }

    public string Text
    {
        get => text;
        set => SetText(value, sendCallback: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable())
            return;
        IsFocused = true;
        caretPosition = text.Length;
        blinkStart = Now;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        ShowCaret();
        OnEndEdit.Invoke(text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        bool wasFocused = IsFocused;
        base.OnPointerDown(eventData);
        if (wasFocused && IsFocused && textComponent is not null)
            caretPosition = CaretIndexAt(PointerMath.ToLocal(textComponent.RectTransform, eventData.Position));
        blinkStart = Now;
    }

    public void OnTextInput(TextInputEventData eventData)
    {
        if (!IsFocused || !IsInteractable())
            return;
        blinkStart = Now;
        switch (eventData.Key)
        {
            case EditKey.Backspace when caretPosition > 0:
                int before = PreviousBoundary(caretPosition);
                Edit(text.Remove(before, caretPosition - before), before);
                break;
            case EditKey.Delete when caretPosition < text.Length:
                Edit(text.Remove(caretPosition, NextBoundary(caretPosition) - caretPosition), caretPosition);
                break;
            case EditKey.Left:
                caretPosition = PreviousBoundary(caretPosition);
                break;
            case EditKey.Right:
                caretPosition = NextBoundary(caretPosition);
                break;
            case EditKey.Home:
                caretPosition = 0;
                break;
            case EditKey.End:
                caretPosition = text.Length;
                break;
            case EditKey.Enter when MultiLine:
                Insert('\n');
                break;
            case EditKey.Enter:
                OnSubmit.Invoke(text);
                eventData.EventSystem.SetSelected(null);
                break;
            case EditKey.Escape:
                eventData.EventSystem.SetSelected(null);
                break;
            case EditKey.None when eventData.Codepoint > 0:
                Insert(eventData.Codepoint);
                break;
        }
        eventData.Use();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsFocused = false;
        ShowCaret();
    }

    protected override void Update()
    {
        base.Update();
        ShowCaret();
    }

    private static double Now => Engine.Current?.Time.UnscaledTime ?? 0;

    private void Insert(int codepoint)
    {
        if (codepoint < 0x20 && codepoint != '\n')
            return;
        string piece = char.ConvertFromUtf32(codepoint);
        string candidate = text.Insert(caretPosition, piece);
        if (CharacterLimit > 0 && new StringInfo(candidate).LengthInTextElements > CharacterLimit)
            return;
        if (!Allowed(candidate))
            return;
        Edit(candidate, caretPosition + piece.Length);
    }

    private bool Allowed(string candidate) => ContentType switch
    {
        ContentKind.IntegerNumber => candidate.Length == 0 || candidate == "-" ||
                                     long.TryParse(candidate, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
        ContentKind.DecimalNumber => candidate.Length == 0 || candidate is "-" or "." or "-." ||
                                     double.TryParse(candidate, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
                                         CultureInfo.InvariantCulture, out _),
        _ => true,
    };

    private void Edit(string newText, int newCaret)
    {
        SetText(newText, sendCallback: true);
        caretPosition = Math.Clamp(newCaret, 0, text.Length);
    }

    private void SetText(string value, bool sendCallback)
    {
        value ??= "";
        if (!MultiLine)
            value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0)
        {
            var info = new StringInfo(value);
            if (info.LengthInTextElements > CharacterLimit)
                value = info.SubstringByTextElements(0, CharacterLimit);
        }
        if (value == text)
            return;
        text = value;
        caretPosition = Math.Clamp(caretPosition, 0, text.Length);
        ShowText();
        if (sendCallback)
            OnValueChanged.Invoke(text);
    }

    private void ShowText()
    {
        if (textComponent is not null)
            textComponent.Value = ContentType == ContentKind.Password ? new string('*', new StringInfo(text).LengthInTextElements) : text;
        if (Placeholder is not null)
            Placeholder.Enabled = text.Length == 0;
    }

    private void ShowCaret()
    {
        if (textComponent is null)
            return;
        bool visible = IsFocused && IsActiveAndEnabled && ((Now - blinkStart) * CaretBlinkRate * 2 % 2) < 1;
        if (caret is null)
        {
            if (!visible)
                return;
            caret = RectTransform.Create("Caret", textComponent.RectTransform);
            caret.Node.AddComponent<Image>().RaycastTarget = false;
            caret.AnchorMin = caret.AnchorMax = Vector2.Zero;
            caret.Pivot = Vector2.Zero;
        }
        caret.Node.SetActive(visible);
        if (!visible)
            return;
        caret.Node.GetComponent<Image>()!.Color = CaretColor;
        var rect = textComponent.RectTransform.Rect;
        var (x, top) = CaretPoint(DisplayIndex(caretPosition), rect);
        float lineHeight = textComponent.Font.LineHeight(textComponent.ShownFontSize);
        caret.SizeDelta = new Vector2(Math.Max(1f, textComponent.ShownFontSize / 12f), lineHeight);
        caret.AnchoredPosition = new Vector2(x - rect.X, top - lineHeight - rect.Y);
    }

    /// <summary>Where the caret stands before a displayed character, as its x and the top of its line.</summary>
    private (float X, float Top) CaretPoint(int index, Rect rect)
    {
        var glyphs = textComponent!.Glyphs;
        if (index < glyphs.Count)
            return (glyphs[index].X, glyphs[index].Top);
        if (glyphs.Count > 0)
            return (glyphs[^1].Codepoint == '\n' ? rect.X : glyphs[^1].X + glyphs[^1].Advance,
                glyphs[^1].Codepoint == '\n' ? glyphs[^1].Top - textComponent.Font.LineHeight(textComponent.ShownFontSize) : glyphs[^1].Top);
        float lineHeight = textComponent.Font.LineHeight(textComponent.ShownFontSize);
        int column = (int)textComponent.Alignment % 3, row = (int)textComponent.Alignment / 3;
        float top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + lineHeight / 2f, _ => rect.Y + lineHeight };
        return (rect.X + rect.Width * column / 2f, top);
    }

    private int CaretIndexAt(Vector2 local)
    {
        var glyphs = textComponent!.Glyphs;
        int best = glyphs.Count;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= glyphs.Count; i++)
        {
            var (x, top) = CaretPoint(i, textComponent.RectTransform.Rect);
            float lineHeight = textComponent.Font.LineHeight(textComponent.ShownFontSize);
            float distance = Math.Abs(local.X - x) + (local.Y > top || local.Y < top - lineHeight ? 10000f : 0f);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return TextIndex(best);
    }

    /// <summary>The displayed glyph index of a caret position in the text (a character outside the basic plane is one glyph).</summary>
    private int DisplayIndex(int position)
    {
        int index = 0;
        for (int i = 0; i < position && i < text.Length; i++)
        {
            if (!char.IsLowSurrogate(text[i]))
                index++;
        }
        return index;
    }

    private int TextIndex(int displayIndex)
    {
        int index = 0, position = 0;
        while (position < text.Length && index < displayIndex)
        {
            position += char.IsSurrogatePair(text, position) ? 2 : 1;
            index++;
        }
        return position;
    }

    private int PreviousBoundary(int position) =>
        position >= 2 && char.IsSurrogatePair(text[position - 2], text[position - 1]) ? position - 2 : Math.Max(0, position - 1);

    private int NextBoundary(int position) =>
        position + 1 < text.Length && char.IsSurrogatePair(text, position) ? position + 2 : Math.Min(text.Length, position + 1);
}
