using Smogrun.Engine;

namespace Smogrun.Game.Menus;

/// <summary>The screen transition that covers every scene change.</summary>
public sealed class Transition : Component
{
    public Animator? transition;

    public void StartTransition()
    {
        if (transition.Exists()) transition!.SetTrigger("Start");
    }
}
