/*
 * Holds the text in a growable character buffer and edits it from the keys and characters of each
 * frame. A click or submit focuses the field; from then on OnUpdateSelected reads the input and
 * passes it to Insert, EditKey or Replace. Edits to the buffer end in Changed, which drops the
 * cached string, refreshes the shown text and raises ValueChanged. The caret is an image created
 * on demand under the text component, placed by UpdateCaret after moves and on each Update. Losing
 * the selection or being disabled ends the edit.
 */
using System.Numerics;
using Wyth.Engine.Input;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// A one-line text entry. A click or submit starts editing with a blinking caret; typed
/// characters are filtered by the content type and the character limit; Backspace, Delete, the
/// arrows, Home and End edit and move (held keys repeat); Enter ends the edit and submits, Escape
/// ends it and restores the text it started with, and leaving the field ends it too. While
/// editing, navigation keys are kept from moving the selection.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler, IUpdateSelectedHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    /// <summary>
    /// The text is the first length characters; what lies beyond them is leftover and must not be
    /// read.
    /// </summary>
    private char[] buffer = new char[16];
    private int length;
    /// <summary>
    /// Null means the string is out of date and Value builds it again, so repeated reads between
    /// edits allocate one string.
    /// </summary>
    private string? cached = "";
    private string originalText = "";
    private char[] display = new char[16];
    /// <summary>
    /// The key pressed last, which alone repeats: holding Left and then pressing Right stops Left
    /// until it is pressed again.
    /// </summary>
    private Key repeatKey;
    private float repeatAt;
    private float blinkStart;
    private Image? caret;
    private int characterLimit;
    private int changes;
    /// <summary>
    /// The caret's x with the edit count and position it was measured for; -1 matches no real
    /// state, so the first use measures.
    /// </summary>
    private (int Changes, int Caret, float X) caretX = (-1, -1, 0f);

    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            // Lowering the limit cuts text already there: a limit of 5 turns "abcdefg" into
            // "abcde" and pulls a caret at 7 back to 5.
            if (characterLimit > 0 && length > characterLimit) Replace(Value.AsSpan(0, characterLimit), notify: true);
        }
    }

    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 2f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public bool IsFocused { get; private set; }

    public int CaretPosition { get; private set; }

    public string Value
    {
        get => cached ??= new string(buffer, 0, length);
        set => Replace((value ?? "").AsSpan(), notify: true);
    }

    public ReadOnlySpan<char> Chars => buffer.AsSpan(0, length);

    public event Action<string>? ValueChanged;

    public event Action<string>? EndEdit;

    public event Action<string>? Submitted;

    public void SetTextWithoutNotify(string text) => Replace((text ?? "").AsSpan(), notify: false);

    /// <summary>Starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!IsFocused)
        {
            IsFocused = true;
            // Taken when the edit starts and not on a second click during it, so Escape goes back
            // to the text before the whole edit.
            originalText = Value;
        }
        MoveCaret(length);
    }

    /// <summary>Ends editing (raising the end of the edit) without submitting.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a handler that deactivates the field again returns at once
        // and EndEdit is not raised twice.
        IsFocused = false;
        UpdateCaret();
        EndEdit?.Invoke(Value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        ActivateInputField();
        // Activation leaves the caret at the end, so the clicked place has to be set after it.
        MoveCaret(IndexAt(eventData.Position));
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsFocused) ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsFocused) base.OnMove(eventData);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused) return;
        eventData.Use();
        if (!Engine.TryGetModule<InputState>(out var input)) return;
        if (input.GetKeyDown(Key.Enter))
        {
            // EndEdit handlers run before Submitted, which reads Value afresh and so carries any
            // change they made.
            DeactivateInputField();
            Submitted?.Invoke(Value);
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            // Restoring comes first, so EndEdit reports the restored text; ValueChanged is raised
            // too if the text had been edited.
            Replace(originalText.AsSpan(), notify: true);
            DeactivateInputField();
            return;
        }
        // A read-only field skips typed characters but still handles the caret keys below.
        if (!ReadOnly)
            foreach (var c in input.InputChars) Insert(c);
        EditKey(input, Key.Backspace);
        EditKey(input, Key.Delete);
        EditKey(input, Key.Left);
        EditKey(input, Key.Right);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(length);
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Gives this instance its own arrays and, later, its own caret, so it cannot edit through
        // references shared with another field.
        buffer = (char[])buffer.Clone();
        display = (char[])display.Clone();
        caret = null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void Update()
    {
        base.Update();
        UpdateCaret();
    }

    /// <summary>
    /// Acts on the press, again after RepeatDelay, then at most once per frame every
    /// RepeatInterval. A key pressed at 10 s acts at 10, from 10.5 and then from 0.05 s after each
    /// repeat.
    /// </summary>
    private void EditKey(InputState input, Key key)
    {
        var act = false;
        if (input.GetKeyDown(key))
        {
            act = true;
            repeatKey = key;
            repeatAt = Time.UnscaledTime + RepeatDelay;
        }
        else if (repeatKey == key && input.GetKey(key) && Time.UnscaledTime >= repeatAt)
        {
            act = true;
            repeatAt = Time.UnscaledTime + RepeatInterval;
        }
        else if (repeatKey == key && !input.GetKey(key)) repeatKey = Key.None;
        if (!act) return;
        switch (key)
        {
            case Key.Backspace when !ReadOnly && CaretPosition > 0:
                // With "abc" and the caret at 3, index 2 is removed and the caret goes to 2.
                RemoveAt(CaretPosition - 1);
                MoveCaret(CaretPosition - 1);
                break;
            case Key.Delete when !ReadOnly && CaretPosition < length:
                // The caret stays put, as the following characters slide down to it.
                RemoveAt(CaretPosition);
                break;
            case Key.Left: MoveCaret(CaretPosition - 1); break;
            case Key.Right: MoveCaret(CaretPosition + 1); break;
        }
    }

    private void Insert(char c)
    {
        if (characterLimit > 0 && length >= characterLimit) return;
        if (!Accepts(c, out var accepted)) return;
        if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        // Shifts the tail one place right to open a gap: for "ac" with the caret at 1, "c" moves
        // to index 2 and the new character takes index 1.
        Array.Copy(buffer, CaretPosition, buffer, CaretPosition + 1, length - CaretPosition);
        buffer[CaretPosition] = accepted;
        length++;
        Changed(notify: true);
        MoveCaret(CaretPosition + 1);
    }

    /// <summary>
    /// Judges a typed character against the text and caret as they are now. Text set through Value
    /// or SetTextWithoutNotify goes through Replace and is not filtered here.
    /// </summary>
    private bool Accepts(char c, out char accepted)
    {
        accepted = c;
        // Control characters are refused for every type; surrogate halves pass just for Standard
        // and Password.
        if (char.IsControl(c) || char.IsSurrogate(c) && ContentType != InputContentType.Standard && ContentType != InputContentType.Password) return false;
        var chars = Chars;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || c == '-' && CaretPosition == 0 && !chars.Contains('-');
            case InputContentType.DecimalNumber:
                // A comma counts as the decimal point, so "12,5" is stored as "12.5" and a second
                // separator of either kind is refused.
                if (c == ',') accepted = c = '.';
                return char.IsAsciiDigit(c) || c == '-' && CaretPosition == 0 && !chars.Contains('-') || c == '.' && !chars.Contains('.');
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            case InputContentType.Name:
                return char.IsLetter(c) || c is ' ' or '\'' or '-';
            case InputContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c) || c == '@' && !chars.Contains('@');
            default:
                return true;
        }
    }

    private void RemoveAt(int index)
    {
        // The index must be below length; removing the last character copies nothing.
        Array.Copy(buffer, index + 1, buffer, index, length - index - 1);
        length--;
        Changed(notify: true);
    }

    private void Replace(ReadOnlySpan<char> text, bool notify)
    {
        if (characterLimit > 0 && text.Length > characterLimit) text = text[..characterLimit];
        // Compared after trimming to the limit, so a longer text whose kept part equals the
        // current one raises no event.
        if (text.SequenceEqual(Chars)) return;
        // The old contents need no copying, since the new text overwrites them.
        if (buffer.Length < text.Length) buffer = new char[Math.Max(text.Length, buffer.Length * 2)];
        text.CopyTo(buffer);
        length = text.Length;
        CaretPosition = Math.Min(CaretPosition, length);
        Changed(notify);
    }

    private void Changed(bool notify)
    {
        // The cache and display are renewed before the event, so handlers see the new text; the
        // new count makes UpdateCaret measure again.
        cached = null;
        changes++;
        blinkStart = Time.UnscaledTime;
        UpdateDisplay();
        if (notify) ValueChanged?.Invoke(Value);
    }

    private void MoveCaret(int position)
    {
        CaretPosition = Math.Clamp(position, 0, length);
        // Restarting the blink keeps the caret visible while it is being moved.
        blinkStart = Time.UnscaledTime;
        UpdateCaret();
    }

    private ReadOnlySpan<char> Displayed()
    {
        if (ContentType != InputContentType.Password) return Chars;
        if (display.Length < length) display = new char[Math.Max(length, display.Length * 2)];
        // One asterisk per character keeps caret indexes the same in the shown and the real text.
        display.AsSpan(0, length).Fill('*');
        return display.AsSpan(0, length);
    }

    private void UpdateDisplay()
    {
        if (TextComponent.IsAlive()) TextComponent.SetText(Displayed());
        if (Placeholder.IsAlive()) Placeholder.Enabled = length == 0;
    }

    /// <summary>The caret index nearest to a screen point on the text's line.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (!TextComponent.IsAlive()) return length;
        var local = TextComponent.Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var shown = Displayed();
        var best = 0;
        var bestDistance = float.MaxValue;
        // Includes the place after the last character. With edges at 0, 10 and 20, a click at 14
        // gives distances 14, 4 and 6, so index 1; a tie keeps the earlier index.
        for (var i = 0; i <= shown.Length; i++)
        {
            var distance = MathF.Abs(CaretX(shown, i) - local.X);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = i;
        }
        return best;
    }

    /// <summary>The caret's x in the text's local space before character <paramref name="index"/>.</summary>
    private float CaretX(ReadOnlySpan<char> shown, int index)
    {
        var text = TextComponent!;
        var rect = text.RectTransform.Rect;
        var lineWidth = text.MeasureWidth(shown);
        // The remainder is the column: 0 left, 1 centre, 2 right. A 50 wide line centred in a 200
        // wide rect starts 75 from its left edge.
        var start = ((int)text.Alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lineWidth) / 2f,
            _ => rect.XMax - lineWidth,
        };
        return start + text.MeasureWidth(shown[..index]);
    }

    private void UpdateCaret()
    {
        if (!TextComponent.IsAlive()) return;
        // Visible for the first half of each cycle: at 0.85 blinks per second, about 0.59 s on and
        // 0.59 s off. A rate of zero or less keeps it steady.
        var visible = IsFocused && (CaretBlinkRate <= 0f || (Time.UnscaledTime - blinkStart) * CaretBlinkRate * 2f % 2f < 1f);
        if (caret is null)
        {
            if (!visible) return;
            caret = CreateCaret(TextComponent);
        }
        caret.Enabled = visible;
        if (!visible) return;
        var text = TextComponent;
        var rect = text.RectTransform.Rect;
        var lineHeight = text.LineHeight;
        // The quotient is the row, so alignment 5 is row 1, middle, and column 2, right.
        var y = ((int)text.Alignment / 3) switch
        {
            0 => rect.YMax - lineHeight / 2f,
            1 => rect.Center.Y,
            _ => rect.Y + lineHeight / 2f,
        };
        // Measuring is cheap but not free; the caret's x only moves with the text or the caret.
        if (caretX.Changes != changes || caretX.Caret != CaretPosition) caretX = (changes, CaretPosition, CaretX(Displayed(), CaretPosition));
        var x = caretX.X;
        var caretRect = caret.RectTransform;
        // The caret is anchored to the middle of the text's rect, so its position is given
        // relative to that centre.
        caretRect.AnchoredPosition = new Vector2(x, y) - rect.Center;
        caretRect.SizeDelta = new Vector2(CaretWidth, text.FontSize);
        caret.Color = CaretColor;
    }

    private static Image CreateCaret(Text text)
    {
        var sceneObject = new SceneObject("Caret", text.Transform, rectTransform: true);
        var rect = sceneObject.RectTransform;
        // Equal anchors make SizeDelta the caret's plain size, whatever the size of the text's
        // rect.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        var image = sceneObject.AddBehaviour<Image>();
        // Keeps the caret from catching pointer input over the text.
        image.RaycastTarget = false;
        return image;
    }
}
