/*
 * Holds the text styles that the menu's screen builders pass to their labels and backed labels. A
 * style gives size and colour, with weight and alignment where they are named. Styles are shared,
 * so a change here reaches each label built with that style, while the label boxes are sized
 * separately in the builders.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>The menu's text styles, by what the text is.</summary>
public static class MenuText
{
    public static readonly TextStyle Title = new(96f, UiKit.Accent, bold: true, TextAlignment.MiddleLeft);
    public static readonly TextStyle Tagline = new(26f, UiKit.Paper, alignment: TextAlignment.MiddleLeft);
    public static readonly TextStyle Heading = new(54f, UiKit.Accent, bold: true);
    public static readonly TextStyle PointsCaption = new(20f, UiKit.Accent, bold: true, TextAlignment.MiddleRight);
    public static readonly TextStyle Points = new(40f, UiKit.Paper, bold: true, TextAlignment.MiddleRight);
    public static readonly TextStyle Login = new(24f, UiKit.Paper, alignment: TextAlignment.MiddleLeft);

    /// <summary>A line or two under a button, telling what it leads to.</summary>
    public static readonly TextStyle Hint = new(22f, UiKit.Paper);
    /// <summary>
    /// The road-code hint puts two lines of this in a box 60 high, and the message under it one
    /// line in 34, so a larger size means checking those boxes.
    /// </summary>
    public static readonly TextStyle SmallHint = new(20f, UiKit.Paper);
    public static readonly TextStyle CarName = new(52f, UiKit.Paper, bold: true);
    public static readonly TextStyle Tag = new(20f, UiKit.Paper, bold: true);
    public static readonly TextStyle Cost = new(34f, UiKit.Accent, bold: true);
    public static readonly TextStyle PanelTitle = new(48f, UiKit.Accent, bold: true);
    public static readonly TextStyle Body = new(26f, UiKit.Paper);
    /// <summary>
    /// Same size and weight as Score, so the three rows match and only the colour marks the first.
    /// </summary>
    public static readonly TextStyle BestScore = new(48f, UiKit.Accent, bold: true);
    public static readonly TextStyle Score = new(48f, UiKit.Paper, bold: true);
    public static readonly TextStyle LogoTitle = new(140f, UiKit.Accent, bold: true);
    public static readonly TextStyle LogoSubtitle = new(34f, UiKit.Paper);
}
