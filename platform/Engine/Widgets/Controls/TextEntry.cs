using System.Globalization;
using Velsamo.Engine.Text;

namespace Velsamo.Engine.Widgets;

/// <summary>One line of typed text, held in reading order.</summary>
/// <param name="display">Shows the text; the field overwrites whatever else is put there.</param>
/// <param name="placeholder">Shows while there is no text.</param>
public sealed class TextEntry(Label display, Label? placeholder = null) : Control
{
    private string text = "";
    private string mask = "";
    private int caret;
    private double editedAt;

    /// <summary>Raised however the text changed, by the player or by code.</summary>
    public event Action<string>? Changed;

    /// <summary>It lost the focus.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Enter was pressed in it.</summary>
    public event Action<string>? Submitted;

    public string Text
    {
        get => text;
        set => Replace(value, value == text ? caret : value.Length);
    }

    /// <summary>The most that can be typed or pasted.</summary>
    public int MaxLength { get; set; } = 256;

    public bool IsMasked { get; set; }

    /// <summary>Takes digits only, and stores Persian ones as ASCII.</summary>
    public bool DigitsOnly { get; set; }

    /// <summary>The button that Enter presses.</summary>
    public Button? SubmitButton { get; set; }

    private bool RunsLeft => !IsMasked && text.Any(letter => ArabicScript.Find(letter) is not null);

    /// <summary>Replaces the text without raising <see cref="Changed"/>; if it differs, the caret goes to the end.</summary>
    public void SetTextQuietly(string value) => (caret, text) = (value == text ? caret : value.Length, value);

    internal override void Present()
    {
        mask = IsMasked && mask.Length != text.Length ? new string('•', text.Length) : mask;
        display.Text = IsMasked ? mask : text;
        display.Caret = HasFocus ? (caret, (Time.RealNow - editedAt) % 1 < 0.6) : null;
        placeholder?.Enabled = text.Length == 0;
    }

    internal override void Drag(Vector2 pixel, bool began)
    {
        if (began)
        {
            Focus();
            Replace(text, Math.Min(display.IndexAt(pixel), text.Length));
            editedAt = Time.RealNow;
        }
    }

    internal override void OnFocus(bool focused)
    {
        if (!focused && IsAlive)
        {
            EditEnded?.Invoke(text);
        }
    }

    internal override void TakeKeys(Input input)
    {
        int before = caret;
        Insert(input.IsDown(Key.Control) && input.Take(Key.V) ? App.Device.Clipboard : input.Typed);
        if (input.WasStruck(Key.Backspace))
        {
            Erase(Previous(), caret);
        }

        if (input.WasStruck(Key.Delete))
        {
            Erase(caret, Next());
        }

        if (input.WasStruck(Key.Left) != input.WasStruck(Key.Right))
        {
            caret = input.WasStruck(Key.Left) == RunsLeft ? Next() : Previous();
        }

        caret = input.Take(Key.Home) ? 0 : input.Take(Key.End) ? text.Length : caret;
        editedAt = caret == before ? editedAt : Time.RealNow;
        if (input.Take(Key.Enter))
        {
            Submit();
        }
    }

    private void Submit()
    {
        App.Widgets.MoveFocus(null);
        Submitted?.Invoke(text);
        if (SubmitButton is { IsUsable: true })
        {
            SubmitButton.Activate();
        }
    }

    private int Next() => caret + StringInfo.GetNextTextElementLength(text.AsSpan(caret));

    private int Previous() => Math.Max(0, caret - (caret > 1 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1));

    private void Erase(int from, int to) => Replace(text.Remove(from, to - from), from);

    private void Insert(string typed)
    {
        if (typed.Length == 0)
        {
            return;
        }

        IEnumerable<char> accepted = DigitsOnly
            ? typed.Where(char.IsDigit).Select(digit => (char)('0' + char.GetNumericValue(digit)))
            : typed.ReplaceLineEndings(" ").Where(letter => !char.IsControl(letter));
        string added = string.Concat(accepted.Take(MaxLength - text.Length));
        added = added is [.., var last] && char.IsHighSurrogate(last) ? added[..^1] : added;
        Replace(text.Insert(caret, added), caret + added.Length);
    }

    private void Replace(string value, int newCaret)
    {
        bool changed = value != text;
        (text, caret) = (value, newCaret);
        if (changed)
        {
            Changed?.Invoke(value);
        }
    }
}
