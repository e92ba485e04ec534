using Smogrun.Engine;
using Smogrun.Game.Menus;

namespace Smogrun.Game.Scenes;

/// <summary>
/// The screen transition of both scenes: a full-screen veil that clears when the scene opens and covers
/// the screen on the trigger "Start", in the second before a scene change.
/// </summary>
public static class TransitionScreen
{
    public const float CoverSeconds = 0.8f;
    public const float ClearSeconds = 0.5f;

    public static Transition Build(Entity canvas)
    {
        var veil = UiKit.Panel(canvas, "Transition", Anchor.Stretch, Vector2.zero, Vector2.zero, UiKit.Ink);
        veil.raycastTarget = false;
        var controller = new AnimatorController("Transition").AddTrigger("Start");
        var clear = controller.AddState("Clear", new AnimationClip("Clear").AnimateAlpha("", (0f, 1f), (ClearSeconds, 0f)));
        var cover = controller.AddState("Cover", new AnimationClip("Cover").AnimateAlpha("", (0f, 0f), (CoverSeconds, 1f)));
        controller.defaultState = clear;
        controller.AddAnyStateTransition(cover).When("Start");
        var animator = veil.entity.AddComponent<Animator>();
        animator.controller = controller;
        var transition = veil.entity.AddComponent<Transition>();
        transition.transition = animator;
        return transition;
    }
}
