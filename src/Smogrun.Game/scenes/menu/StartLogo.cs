/*
 * Builds the launch logo as a stretched panel with two lines of text, plus an animator that waits
 * in Idle until its Start trigger is set. Build sets no trigger itself: it leaves the panel and
 * the animator in MainMenu.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>The start logo over everything at launch: the name and "outrun the smog" fading in and out on ink, then gone.</summary>
public static class StartLogo
{
    public static void Build(Entity canvas, MainMenu menu)
    {
        var logo = UiKit.Panel(canvas, "StartLogo", Anchor.Stretch, Vector2.zero, Vector2.zero, UiKit.Ink);
        var lines = Stack.Column(logo.entity, Anchor.Center, new Vector2(0f, -30f), 0f);
        lines.Label("Title", "SMOGRUN", MenuText.LogoTitle, new Vector2(1000f, 170f));
        lines.Label("Subtitle", "outrun the smog", MenuText.LogoSubtitle, new Vector2(800f, 50f));
        // Pairs are time and value, and the track names must match the label names above. Title is
        // full at 0.8 and Subtitle at 1.8; both are gone at 3.9, just before the panel switches
        // off at 4.
        var clip = new AnimationClip("StartLogo")
            .AnimateAlpha("Title", (0f, 0f), (0.8f, 1f), (3.2f, 1f), (3.9f, 0f))
            .AnimateAlpha("Subtitle", (0f, 0f), (1.2f, 0f), (1.8f, 1f), (3.2f, 1f), (3.9f, 0f))
            .AnimateAlpha("", (0f, 1f), (3.4f, 1f), (4f, 0f))
            .AnimateActive("", (0f, true), (4f, false));
        var controller = new AnimatorController("StartLogo").AddTrigger("Start");
        var idle = controller.AddState("Idle");
        var play = controller.AddState("Play", clip);
        controller.defaultState = idle;
        idle.AddTransition(play).When("Start");
        var animator = logo.entity.AddComponent<Animator>();
        animator.controller = controller;
        menu.startLogoObject = logo.entity;
        menu.startLogo = animator;
    }
}
