namespace Smogrun.Engine;

/// <summary>Closes each frame's input so that the next frame's "went down"/"came up" queries compare against it.</summary>
internal sealed class InputSystem : EngineSystem
{
    public InputSystem()
    {
        Input.Reset();
    }

    public override void EndOfFrame() => Input.EndFrame();
}
