using System.Globalization;
using System.Text;
using Velsamo.Engine.Text;

namespace Velsamo.Engine.Widgets;

/// <summary>One line of typed text, held in reading order.</summary>
/// <remarks>What no font can draw, such as most emoji, is refused with a word to the player, so nobody is shown a blank.</remarks>
/// <param name="display">Shows the text; the field overwrites whatever else is put there.</param>
/// <param name="placeholder">Shows while there is no text.</param>
public sealed class TextEntry(Label display, Label? placeholder = null) : Control
{
    /// <summary>Toasted when something typed or pasted is refused.</summary>
    public const string RefusedHint = "این نشانه در بازی دیده نمی‌شود و نوشته نشد.";

    private string text = "";
    private string mask = "";
    private int caret;

    /// <summary>The other end of the selection; at the caret when nothing is selected.</summary>
    private int anchor;

    private double editedAt;

    /// <summary>Raised however the text changed, by the player or by code.</summary>
    public event Action<string>? Changed;

    /// <summary>It lost the focus.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Enter was pressed in it.</summary>
    public event Action<string>? Submitted;

    /// <summary>Escape gave up the keyboard. The key goes no further, so a screen that closes on it listens here.</summary>
    public event Action? Escaped;

    public string Text
    {
        get => text;
        set => Replace(value, value == text ? caret : value.Length);
    }

    /// <summary>The most that can be typed or pasted.</summary>
    public int MaxLength { get; set; } = 256;

    /// <summary>Shows dots, and keeps its text off the clipboard.</summary>
    public bool IsMasked { get; set; }

    /// <summary>Takes digits only, and stores Persian ones as ASCII.</summary>
    public bool DigitsOnly { get; set; }

    /// <summary>The button that Enter presses, once there is no <see cref="Next"/> field to go on to.</summary>
    public Button? SubmitButton { get; set; }

    /// <summary>The field that Enter moves to while it can be used.</summary>
    public TextEntry? Next { get; set; }

    /// <summary>What is selected, in reading order.</summary>
    public string Selected => text[Math.Min(caret, anchor)..Math.Max(caret, anchor)];

    private bool RunsLeft => !IsMasked && text.Any(letter => ArabicScript.Find(letter) is not null);

    internal void GiveUp() => Escaped?.Invoke();

    /// <summary>Replaces the text without raising <see cref="Changed"/>; if it differs, the caret goes to the end.</summary>
    public void SetTextQuietly(string value) => (caret, anchor, text) = (value == text ? caret : value.Length, value == text ? anchor : value.Length, value);

    public void SelectAll() => (anchor, caret) = (0, text.Length);

    internal override void Present()
    {
        mask = IsMasked && mask.Length != text.Length ? new string('•', text.Length) : mask;
        display.Text = IsMasked ? mask : text;
        display.Caret = HasFocus ? (caret, (Time.RealNow - editedAt) % 1 < 0.6) : null;
        display.Selection = HasFocus && anchor != caret ? (Math.Min(caret, anchor), Math.Max(caret, anchor), FocusColour.WithAlpha(0.35f)) : null;
        placeholder?.Enabled = text.Length == 0;
    }

    /// <summary>A press puts the caret where it is, and a drag from there selects, as Shift with a press does.</summary>
    internal override void Drag(Vector2 pixel, bool began)
    {
        int at = Math.Min(display.IndexAt(pixel), text.Length);
        if (began)
        {
            Focus();
            anchor = App.Input.IsDown(Key.Shift) ? anchor : at;
        }

        editedAt = began || caret != at ? Time.RealNow : editedAt;
        caret = at;
    }

    internal override void OnFocus(bool focused)
    {
        if (!focused && IsAlive)
        {
            anchor = caret;
            EditEnded?.Invoke(text);
        }
    }

    internal override void TakeKeys(Input input)
    {
        (int before, int selectedFrom) = (caret, anchor);
        bool control = input.IsDown(Key.Control);
        if (control && input.Take(Key.A))
        {
            SelectAll();
        }

        bool cuts = control && input.Take(Key.X);
        if ((cuts || (control && input.Take(Key.C))) && caret != anchor && !IsMasked)
        {
            App.Device.Clipboard = Selected;
        }

        if (cuts && !IsMasked)
        {
            EraseSelection();
        }

        Insert(control && input.Take(Key.V) ? App.Device.Clipboard : input.Typed);
        if (input.WasStruck(Key.Backspace) && !EraseSelection())
        {
            Erase(Previous(), caret);
        }

        if (input.WasStruck(Key.Delete) && !EraseSelection())
        {
            Erase(caret, Following());
        }

        bool extends = input.IsDown(Key.Shift);
        if (input.WasStruck(Key.Left) != input.WasStruck(Key.Right))
        {
            caret = input.WasStruck(Key.Left) == RunsLeft ? Following() : Previous();
            anchor = extends ? anchor : caret;
        }

        (bool home, bool end) = (input.Take(Key.Home), input.Take(Key.End));
        if (home || end)
        {
            caret = home ? 0 : text.Length;
            anchor = extends ? anchor : caret;
        }

        editedAt = caret == before && anchor == selectedFrom ? editedAt : Time.RealNow;
        if (input.Take(Key.Enter))
        {
            Submit();
        }
    }

    private void Submit()
    {
        if (Next is { IsUsable: true } next)
        {
            next.Focus();
            return;
        }

        App.Widgets.MoveFocus(null);
        Submitted?.Invoke(text);
        if (SubmitButton is { IsUsable: true })
        {
            App.Widgets.Click(SubmitButton);
        }
    }

    private int Following() => caret + StringInfo.GetNextTextElementLength(text.AsSpan(caret));

    private int Previous() => Math.Max(0, caret - (caret > 1 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1));

    private void Erase(int from, int to) => Replace(text.Remove(from, to - from), from);

    private bool EraseSelection()
    {
        if (caret == anchor)
        {
            return false;
        }

        Erase(Math.Min(caret, anchor), Math.Max(caret, anchor));
        return true;
    }

    private void Insert(string typed)
    {
        if (typed.Length == 0)
        {
            return;
        }

        string accepted = string.Concat(DigitsOnly
            ? typed.Where(char.IsDigit).Select(digit => (char)('0' + char.GetNumericValue(digit)))
            : Showable(typed.ReplaceLineEndings(" ")).Where(letter => !char.IsControl(letter)));
        if (accepted.Length == 0)
        {
            return;
        }

        EraseSelection();
        string added = accepted[..Math.Min(accepted.Length, MaxLength - text.Length)];
        added = added is [.., var last] && char.IsHighSurrogate(last) ? added[..^1] : added;
        Replace(text.Insert(caret, added), caret + added.Length);
    }

    /// <summary>Keeps the characters that show, and drops a whole emoji with its joiners and skin tones if any part does not.</summary>
    private string Showable(string typed)
    {
        var kept = new StringBuilder(typed.Length);
        bool refused = false;
        for (int at = 0, length; at < typed.Length; at += length)
        {
            length = StringInfo.GetNextTextElementLength(typed, at);
            ReadOnlySpan<char> element = typed.AsSpan(at, length);
            bool shows = true;
            foreach (Rune character in element.EnumerateRunes())
            {
                shows &= display.CanShow(character);
            }

            refused |= !shows;
            kept.Append(shows ? element : []);
        }

        if (refused)
        {
            App.Device.Toasts.Enqueue(new Toast(RefusedHint, IsShort: true));
        }

        return kept.ToString();
    }

    private void Replace(string value, int newCaret)
    {
        bool changed = value != text;
        (text, caret, anchor) = (value, newCaret, newCaret);
        if (changed)
        {
            Changed?.Invoke(value);
        }
    }
}
