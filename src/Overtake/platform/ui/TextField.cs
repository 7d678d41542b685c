using System.Text;

namespace Overtake.Platform;

/// <summary>
/// One line of text the player edits. A click, Enter or the pad's A starts editing; then typed characters go in at
/// the caret, Backspace and Delete take one out, Left / Right / Home / End move the caret, Enter (or A) takes the
/// text and Escape (or B) puts back what was there. With a pad alone, Up and Down step the character at the caret
/// through <see cref="PadCharacters"/> (at the end they add one) and X takes out the one before the caret. While it
/// edits, the keys and the pad do not move the focus.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    /// <summary>What the pad steps through: letters, digits and the signs of a path.</summary>
    public const string PadCharacters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_./\\:~ ";

    /// <summary>Characters shown at most; a longer text shows the part around the caret.</summary>
    public int VisibleCharacters { get; set; } = 80;

    public int MaxLength { get; set; } = 1024;

    /// <summary>The label the text is shown in.</summary>
    public Text? Label { get; set; }

    /// <summary>Raised with the text when Enter (or A) takes it.</summary>
    public UiEvent<string> OnSubmit { get; set; } = new();

    [NonSerialized] private readonly StringBuilder value = new();
    [NonSerialized] private string before = "";
    [NonSerialized] private int startedFrame = -1;

    public string Value
    {
        get => value.ToString();
        set
        {
            this.value.Clear();
            this.value.Append(value.Length > MaxLength ? value[..MaxLength] : value);
            Caret = this.value.Length;
            Show();
        }
    }

    public int Caret { get; private set; }
    public bool Editing { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable() && !Editing) Begin();
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void Begin()
    {
        Editing = true;
        // The keys go to it, wherever the pointer is.
        UiNavigator.Focus(this);
        before = value.ToString();
        Caret = value.Length;
        // The press that started it is not also the one that ends it.
        startedFrame = Time.FrameCount;
        Show();
    }

    /// <summary>Stops editing; <paramref name="keep"/> false puts back the text as it was when editing began.</summary>
    public void Stop(bool keep)
    {
        if (!Editing) return;
        Editing = false;
        if (!keep) Value = before;
        Show();
    }

    protected internal override void OnDisable()
    {
        Stop(false);
        base.OnDisable();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!Editing || Time.FrameCount == startedFrame) return;
        // Focus taken elsewhere (a click on another control) ends the edit as it stands.
        if (!IsInteractable() || !ReferenceEquals(UiNavigator.Focused, this)) { Stop(IsInteractable()); return; }
        bool changed = false;
        int caret = Caret;
        foreach (char c in Input.TypedText) changed |= Insert(c);
        if (Input.GetPhysicalKeyDown(KeyCode.Backspace) || Input.GetPadButtonDown(PadButtons.X)) changed |= Remove(Caret - 1);
        if (Input.GetPhysicalKeyDown(KeyCode.Delete)) changed |= Remove(Caret);
        if (Input.GetPhysicalKeyDown(KeyCode.Left) || Input.GetPadButtonDown(PadButtons.DpadLeft)) Caret = Math.Max(0, Caret - 1);
        if (Input.GetPhysicalKeyDown(KeyCode.Right) || Input.GetPadButtonDown(PadButtons.DpadRight)) Caret = Math.Min(value.Length, Caret + 1);
        if (Input.GetPhysicalKeyDown(KeyCode.Home)) Caret = 0;
        if (Input.GetPhysicalKeyDown(KeyCode.End)) Caret = value.Length;
        if (Input.GetPadButtonDown(PadButtons.DpadUp)) changed |= Step(1);
        if (Input.GetPadButtonDown(PadButtons.DpadDown)) changed |= Step(-1);
        if (changed || caret != Caret) Show();
        if (Input.GetPhysicalKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(PadButtons.B)) { Stop(false); return; }
        if (Input.GetPhysicalKeyDown(KeyCode.Enter) || Input.GetPhysicalKeyDown(KeyCode.KpEnter) || Input.GetPadButtonDown(PadButtons.A))
        {
            Stop(true);
            OnSubmit.Invoke(value.ToString());
        }
    }

    private bool Insert(char c)
    {
        if (value.Length >= MaxLength) return false;
        value.Insert(Caret, c);
        Caret++;
        return true;
    }

    private bool Remove(int at)
    {
        if (at < 0 || at >= value.Length) return false;
        value.Remove(at, 1);
        Caret = at;
        return true;
    }

    // The pad's way of typing: the character at the caret one step on or back (one added at the end).
    private bool Step(int by)
    {
        if (Caret >= value.Length)
        {
            if (!Insert(PadCharacters[by > 0 ? 0 : PadCharacters.Length - 1])) return false;
            Caret--;
            return true;
        }
        int i = PadCharacters.IndexOf(value[Caret]);
        int n = PadCharacters.Length;
        value[Caret] = PadCharacters[i < 0 ? 0 : ((i + by) % n + n) % n];
        return true;
    }

    // The text as shown: while editing, a caret mark at the caret; a long text shows the part around it.
    private void Show()
    {
        if (Label is null) return;
        int length = value.Length, visible = Math.Max(8, VisibleCharacters);
        int start = length <= visible ? 0 : Math.Clamp(Caret - visible + 8, 0, length - visible);
        int end = Math.Min(length, start + visible);
        var shown = new StringBuilder();
        if (start > 0) shown.Append('…');
        for (int i = start; i < end; i++)
        {
            if (Editing && i == Caret) shown.Append('|');
            shown.Append(value[i]);
        }
        if (Editing && Caret == end) shown.Append('|');
        if (end < length) shown.Append('…');
        Label.Value = shown.ToString();
    }
}
