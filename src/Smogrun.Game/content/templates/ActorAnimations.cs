/*
 * Builds animator controllers in code: each builder keys its clips, wraps them in named states and
 * returns the controller. The person, smoke and pickup controllers are made once, when the class
 * initialises, and kept in static fields, so a change to one reaches everything that uses it. Tree
 * makes a new controller on each call, so callers share one by keeping it. Only the person has
 * transitions, driven by a single bool. Clips address parts by name or slash path, which must
 * match the models' hierarchy.
 */
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The animator controllers of the world's actors: a person's idle, wave and cheer, the churn of a smog
/// sprite, the sway of a tree and the bob of a speed pickup. Controllers are shared by every copy.
/// </summary>
public static class ActorAnimations
{
    public const string Idle = "Idle";
    public const string Wave = "Wave";
    public const string Cheer = "Cheer";
    public const string Sway = "Sway";
    public const string Bob = "Bob";

    /// <summary>Child names the person clips move.</summary>
    public const string Figure = "Figure";
    /// <summary>
    /// The paths run through Figure, so its rise in the idle and cheer clips carries arms and head
    /// along; renaming Figure means changing these three as well.
    /// </summary>
    public const string ArmLeft = "Figure/ArmLeft";
    public const string ArmRight = "Figure/ArmRight";
    public const string Head = "Figure/Head";

    public static readonly AnimatorController person = Person();
    public static readonly AnimatorController smoke = Smoke();
    public static readonly AnimatorController pickup = Pickup();

    /// <summary>A tree's sway; <paramref name="crown"/> is the child that leans, pivoting at its foot.</summary>
    public static AnimatorController Tree(string crown)
    {
        var clip = new AnimationClip(Sway, loop: true) { interpolation = Interpolation.Smooth };
        // Leans one way, passes upright at 1.6 and leans a little less the other way; the last key
        // equals the first, so the loop has no jump.
        clip.AnimateRotation(crown, (0f, new Vector3(0f, 0f, 0f)), (0.8f, new Vector3(2.5f, 0f, 1.5f)), (1.6f, new Vector3(0f, 0f, 0f)),
            (2.4f, new Vector3(-2f, 0f, -1.5f)), (3.2f, new Vector3(0f, 0f, 0f)));
        var c = new AnimatorController("TreeSway");
        c.AddState(Sway, clip);
        return c;
    }

    // Every person clip keys the same four parts, so whichever state follows leaves no limb where the last one put it.
    private static AnimatorController Person()
    {
        var idle = new AnimationClip(Idle, loop: true) { interpolation = Interpolation.Smooth };
        idle.AnimatePosition(Figure, (0f, Vector3.zero), (1.2f, new Vector3(0f, 0.02f, 0f)), (2.4f, Vector3.zero));
        // The arms mirror each other in z, both spreading from 6 to 9 degrees, but take opposite
        // signs in x, so one swings forward as the other swings back.
        idle.AnimateRotation(ArmLeft, (0f, new Vector3(0f, 0f, -6f)), (1.2f, new Vector3(4f, 0f, -9f)), (2.4f, new Vector3(0f, 0f, -6f)));
        idle.AnimateRotation(ArmRight, (0f, new Vector3(0f, 0f, 6f)), (1.2f, new Vector3(-4f, 0f, 9f)), (2.4f, new Vector3(0f, 0f, 6f)));
        idle.AnimateRotation(Head, (0f, Vector3.zero), (0.6f, new Vector3(0f, 12f, 0f)), (1.8f, new Vector3(0f, -12f, 0f)), (2.4f, Vector3.zero));

        var wave = new AnimationClip(Wave) { interpolation = Interpolation.Smooth };
        wave.AnimatePosition(Figure, (0f, Vector3.zero), (1.2f, Vector3.zero));
        // Two equal keys hold a part still for the whole clip.
        wave.AnimateRotation(ArmLeft, (0f, new Vector3(0f, 0f, -8f)), (1.2f, new Vector3(0f, 0f, -8f)));
        wave.AnimateRotation(ArmRight, (0f, new Vector3(0f, 0f, 150f)), (0.3f, new Vector3(0f, 0f, 120f)), (0.6f, new Vector3(0f, 0f, 165f)),
            (0.9f, new Vector3(0f, 0f, 120f)), (1.2f, new Vector3(0f, 0f, 150f)));
        wave.AnimateRotation(Head, (0f, new Vector3(-5f, 0f, 4f)), (1.2f, new Vector3(-5f, 0f, 4f)));

        var cheer = new AnimationClip(Cheer) { interpolation = Interpolation.Smooth };
        // Two hops, peaking at 0.25 and 0.75; the arm keys share these times, so the arms reach
        // 175 degrees at each peak and drop to 150 at the landing between.
        cheer.AnimatePosition(Figure, (0f, Vector3.zero), (0.25f, new Vector3(0f, 0.35f, 0f)), (0.5f, Vector3.zero),
            (0.75f, new Vector3(0f, 0.35f, 0f)), (1f, Vector3.zero));
        cheer.AnimateRotation(ArmLeft, (0f, new Vector3(0f, 0f, -160f)), (0.25f, new Vector3(0f, 0f, -175f)), (0.5f, new Vector3(0f, 0f, -150f)),
            (0.75f, new Vector3(0f, 0f, -175f)), (1f, new Vector3(0f, 0f, -160f)));
        cheer.AnimateRotation(ArmRight, (0f, new Vector3(0f, 0f, 160f)), (0.25f, new Vector3(0f, 0f, 175f)), (0.5f, new Vector3(0f, 0f, 150f)),
            (0.75f, new Vector3(0f, 0f, 175f)), (1f, new Vector3(0f, 0f, 160f)));
        cheer.AnimateRotation(Head, (0f, new Vector3(-12f, 0f, 0f)), (1f, new Vector3(-12f, 0f, 0f)));

        // Written as Actors.Person because plain Person means the builder method inside this
        // class.
        var c = new AnimatorController("Person").AddBool(Actors.Person.PlayerNearParameter);
        var idleState = c.AddState(Idle, idle);
        var waveState = c.AddState(Wave, wave);
        var cheerState = c.AddState(Cheer, cheer);
        idleState.AddTransition(waveState).WhenBool(Actors.Person.PlayerNearParameter, true);
        waveState.AddTransition(idleState).WhenBool(Actors.Person.PlayerNearParameter, false);
        cheerState.AddTransition(idleState).WhenBool(Actors.Person.PlayerNearParameter, false);
        // While the bool stays true, wave and cheer alternate, each handing over when its clip has
        // run; once it turns false, either one leads back to idle.
        waveState.AddTransition(cheerState).AfterExitTime();
        cheerState.AddTransition(waveState).AfterExitTime();
        return c;
    }

    // One cycle of a smog sprite: it swells, turns and sinks back; the sprite's depth is reshuffled between cycles.
    private static AnimatorController Smoke()
    {
        var clip = new AnimationClip(SmokeEffect.SmokeState) { interpolation = Interpolation.Smooth };
        // Swells over 1.2 and sinks over 1.4, unevenly by axis, and ends at a different size and
        // angle from its start, so playing it again straight away shows a step.
        clip.AnimateScale("", (0f, new Vector3(0.7f, 0.7f, 0.7f)), (1.2f, new Vector3(1.35f, 1.25f, 1.2f)), (2.6f, new Vector3(0.8f, 0.75f, 0.8f)));
        clip.AnimateRotation("", (0f, Vector3.zero), (2.6f, new Vector3(0f, 0f, 70f)));
        var c = new AnimatorController("Smoke").AddFloat(SmokeEffect.OffsetParameter);
        // The clip does not loop and its state has no transition, so nothing in this controller
        // starts the next cycle.
        c.AddState(SmokeEffect.SmokeState, clip);
        return c;
    }

    private static AnimatorController Pickup()
    {
        // Read once, while the static fields are being set. Each position key includes it, so the
        // chevrons bob between this height and 0.25 above it.
        var lift = PickupModels.chevronHeight;
        var clip = new AnimationClip(Bob, loop: true) { interpolation = Interpolation.Smooth };
        clip.AnimatePosition("BoostChevrons", (0f, new Vector3(0f, lift, 0f)), (0.5f, new Vector3(0f, lift + 0.25f, 0f)), (1f, new Vector3(0f, lift, 0f)));
        // Shares the chevrons' key times, so the glow is widest when they are highest; its y scale
        // stays at 1.
        clip.AnimateScale("BoostGlow", (0f, Vector3.one), (0.5f, new Vector3(1.25f, 1f, 1.25f)), (1f, Vector3.one));
        var c = new AnimatorController("Pickup");
        c.AddState(Bob, clip);
        return c;
    }
}
