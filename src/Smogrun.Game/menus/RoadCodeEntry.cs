using System;
using System.Text;
using Smogrun.Engine;
using Smogrun.Game.Replays;

namespace Smogrun.Game.Menus;

/// <summary>
/// The road-code field of the level screen: letters, digits and dashes typed while the screen is shown go
/// into the code, Backspace takes one back, and pressing the field plays the road the code names or says
/// what is wrong with it.
/// </summary>
public sealed class RoadCodeEntry : Component
{
    public const int MaxLength = 14;
    public const string Prompt = "CODE: ";
    public const string Empty = "TYPE ONE";

    public Text? label;
    public Text? message;

    /// <summary>The message's backing, shown only while there is something to say.</summary>
    public Entity? messageBacking;

    /// <summary>Called with a good code once the field is pressed.</summary>
    public Action<RoadCode>? onCode;

    private readonly StringBuilder code = new(MaxLength);

    public string typed => code.ToString();

    public override void OnEnable()
    {
        code.Clear();
        Show();
        Say("");
    }

    public override void Update()
    {
        var changed = false;
        foreach (var c in Input.typedText)
        {
            if (code.Length >= MaxLength || !(char.IsAsciiLetterOrDigit(c) || c == '-')) continue;
            code.Append(char.ToUpperInvariant(c));
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && code.Length > 0)
        {
            code.Length--;
            changed = true;
        }
        if (changed) Show();
    }

    /// <summary>The field was pressed: plays the code's road, or shows why it can't.</summary>
    public void Submit()
    {
        if (!RoadCode.TryParse(typed, out var road, out var error))
        {
            Say(code.Length == 0 ? "Type a road code from an end panel, then press here." : error);
            return;
        }
        Say("");
        onCode?.Invoke(road);
    }

    private void Say(string text)
    {
        if (message is not null) message.text = text;
        messageBacking?.SetActive(text.Length > 0);
    }

    private void Show()
    {
        if (label is not null) label.text = Prompt + (code.Length == 0 ? Empty : typed);
    }
}
