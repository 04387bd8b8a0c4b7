using System.Globalization;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>
/// A one-line text entry box: clicking it selects it; typed text is appended, Backspace removes the last
/// character, Return or Escape (or a click elsewhere) ends the edit. Its label shows the text, or the placeholder
/// while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    [SerializeField]
    private string text = "";

    [SerializeField]
    private int characterLimit;

    [SerializeField]
    private Label? textComponent;

    [SerializeField]
    private Graphic? placeholder;

    /// <summary>Raised with the text after each change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text; set from code it is cut to the character limit.</summary>
    public string Text
    {
        get => text;
        set => SetText(Limit(value ?? ""));
    }

    /// <summary>The most characters (text elements) the box holds; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set => characterLimit = Math.Max(0, value);
    }

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Refresh();
        }
    }

    /// <summary>The graphic shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>True while the box takes typed text.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Selects the box so typed text goes into it.</summary>
    public void ActivateInputField() => UIStage.Instance.Select(this);

    /// <summary>Ends the edit if the box is selected.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            UIStage.Instance.Select(null);
        }
    }

    internal void Focus()
    {
        IsFocused = true;
        Refresh();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        text = Limit(text);
        Refresh();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        DeactivateInputField();
    }

    private protected override void OnDeselected()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    private protected override void OnText(string typed)
    {
        var printable = new string(typed.Where(static character => !char.IsControl(character)).ToArray());
        if (printable.Length > 0)
        {
            SetText(Limit(text + printable));
        }
    }

    private protected override void OnKey(string key)
    {
        switch (key.ToUpperInvariant())
        {
            case "BACKSPACE":
                RemoveLast();
                break;
            case "RETURN" or "KEYPADENTER" or "ESCAPE":
                DeactivateInputField();
                break;
        }
    }

    private void RemoveLast()
    {
        if (text.Length == 0)
        {
            return;
        }

        var elements = StringInfo.ParseCombiningCharacters(text);
        SetText(text[..elements[^1]]);
    }

    private string Limit(string candidate)
    {
        if (characterLimit <= 0)
        {
            return candidate;
        }

        var info = new StringInfo(candidate);
        return info.LengthInTextElements <= characterLimit ? candidate : info.SubstringByTextElements(0, characterLimit);
    }

    private void SetText(string value)
    {
        if (value == text)
        {
            return;
        }

        text = value;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (textComponent is not null && !textComponent.IsMissing)
        {
            textComponent.Text = text;
            textComponent.ShowCaret = IsFocused;
        }

        if (placeholder is not null && !placeholder.IsMissing)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
