using Smogrun.Engine;

namespace Smogrun.Desktop.Platform;

/// <summary>Plays an input script in the window, after the real devices have been read; a step that fails ends the game.</summary>
public sealed class ScriptedInput : IDesktopLayer
{
    private readonly InputScript script;

    public ScriptedInput(InputScript script) => this.script = script;

    public void Poll()
    {
        if (script.failure is not null) return;
        script.BeforeFrame();
        if (script.failure is not null) Application.Quit();
    }

    public void DrawOverlay()
    {
    }

    public void Shutdown()
    {
    }
}
