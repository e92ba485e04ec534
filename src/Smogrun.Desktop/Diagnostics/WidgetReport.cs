using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text;
using Smogrun.Engine;

namespace Smogrun.Desktop.Diagnostics;

/// <summary>
/// Keeps a file listing the buttons a click would press, so that a script driving the real window (a click
/// walk) can find a button by its name instead of by pixels that move whenever a screen's layout changes.
/// One line a button: "x y width height path" in window pixels, the path being the names from the canvas
/// down (MenuCanvas/TitleScreen/Play). A button counts when a click at its centre reaches it: buttons under
/// an advert, the start logo or another screen are left out. The file is replaced whole, and only in frames
/// where the list changed, so a reader never sees half of one.
/// </summary>
public sealed class WidgetReport : IDesktopLayer
{
    private readonly GameLoop loop;
    private readonly string file;
    private readonly StringBuilder text = new(4096);
    private readonly List<string> names = new();
    private int written;
    private bool failed;

    public WidgetReport(GameLoop loop, string file)
    {
        this.loop = loop;
        this.file = Path.GetFullPath(file);
    }

    public void Poll()
    {
    }

    // After the frame, whose layout is the one the next click meets.
    public void DrawOverlay()
    {
        if (failed || loop.GetSystem<UiSystem>() is not { } ui) return;
        var signature = Signature(ui);
        if (signature == written) return;
        written = signature;
        Write(ui);
    }

    public void Shutdown()
    {
    }

    private static int Signature(UiSystem ui)
    {
        var hash = new HashCode();
        var shown = ui.shownWidgets;
        for (var i = 0; i < shown.Count; i++)
        {
            if (!Reachable(ui, shown[i], out var button)) continue;
            var r = button.screenRect;
            hash.Add(RuntimeHelpers.GetHashCode(button));
            hash.Add((int)MathF.Round(r.x));
            hash.Add((int)MathF.Round(r.y));
            hash.Add((int)MathF.Round(r.width));
            hash.Add((int)MathF.Round(r.height));
        }
        // Never 0, so that an empty first list is written too.
        return hash.ToHashCode() | 1;
    }

    private static bool Reachable(UiSystem ui, Widget widget, out Button button)
    {
        button = null!;
        if (widget is not Button b || !b.interactable || !b.isActiveAndEnabled) return false;
        var r = b.screenRect;
        if (r.width <= 0f || r.height <= 0f) return false;
        button = b;
        return ui.ButtonAt(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f)) == b;
    }

    private void Write(UiSystem ui)
    {
        text.Clear();
        var shown = ui.shownWidgets;
        for (var i = 0; i < shown.Count; i++)
        {
            if (!Reachable(ui, shown[i], out var button)) continue;
            var r = button.screenRect;
            text.Append((int)MathF.Round(r.x)).Append(' ').Append((int)MathF.Round(r.y)).Append(' ')
                .Append((int)MathF.Round(r.width)).Append(' ').Append((int)MathF.Round(r.height)).Append(' ');
            names.Clear();
            for (var t = button.transform; t is not null; t = t.parent) names.Add(t.entity.name);
            for (var n = names.Count - 1; n >= 0; n--) text.Append(names[n]).Append(n > 0 ? '/' : '\n');
        }
        var temporary = file + ".tmp";
        try
        {
            File.WriteAllText(temporary, text.ToString());
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning($"The widget report {file} can't be written ({ex.Message}); no further reports are kept.");
        }
    }
}
