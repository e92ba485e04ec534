/*
 * Checks input scripts, the small text language that plays keys, pad buttons and typed text into a
 * loop. Parse turns text into a script, Play feeds it to the loop frame by frame, and a Watcher
 * component writes down what game code sees. The tests compare that record with an exact string,
 * follow an until step to success and to failure, and check the error messages for bad lines and
 * unreadable files. BeforeFrame must run ahead of the frame it is meant to affect.
 */
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.PlayerInput;

public sealed class InputScriptTests
{
    private const float Dt = 1f / 60f;

    // Writes down, frame by frame, what the game's components see of two keys and a pad button.
    private sealed class Watcher : Component
    {
        public string seen = "";

        public override void Update()
        {
            // Down is asked first because GetKey is also true in the frame a key goes down; this
            // way Enter gives at most one letter a frame.
            seen += Input.GetKeyDown(Key.Enter) ? "D" : Input.GetKey(Key.Enter) ? "H" : Input.GetKeyUp(Key.Enter) ? "U" : "";
            seen += Input.GetKey(Key.S) ? "s" : "";
            seen += Input.GetGamepadButtonDown(GamepadButton.FaceRight) ? "b" : "";
            seen += Input.typedText.ToString();
            // Closes the frame, so an empty frame shows as a lone dot and timing can be read from
            // the string.
            seen += ".";
        }
    }

    private static InputScript Parse(string text)
    {
        Assert.True(InputScript.TryParse(text, "test.keys", out var script, out var error), error);
        return script!;
    }

    private static void Play(GameLoop loop, InputScript script, int frames)
    {
        // Stops early once a script has quit, so a frame limit may be larger than needed.
        for (var i = 0; i < frames && !Application.isQuitting; i++)
        {
            script.BeforeFrame();
            loop.Frame(Dt);
        }
    }

    [Fact]
    public void Taps_holds_and_waits_reach_the_components_as_real_keys_do()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var w = new Entity("W").AddComponent<Watcher>();
        var script = Parse("""
            # two taps in a row must come up between them
            tap Enter
            tap enter 2
            wait 2
            hold S      # held across the next steps
            tap Pad.FaceRight
            release S
            type d1-G-7 # in the frame S is let go, all at once, as written
            """);
        Play(loop, script, 12);
        // One dot per frame, twelve in all. The first tap takes frames 1 and 2, the second holds
        // through 3 and 4 and comes up in 5, and the wait covers 6 and 7. S and the pad button go
        // down together in 8, S alone is held in 9, and the text arrives in 10.
        Assert.Equal("D.U.D.H.U...sb.s.d1-G-7...", w.seen);
        Assert.True(script.finished);
        Assert.False(Input.GetKey(Key.S));
    }

    [Fact]
    public void Until_waits_for_an_entity_shown_for_a_whole_frame_and_fails_clearly_when_it_never_is()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var panel = new Entity("Panel");
        panel.SetActive(false);
        var script = Parse("until Panel 5\nquit");
        // The panel exists but is switched off, which does not count as shown; three frames are
        // still within the limit of five.
        Play(loop, script, 3);
        Assert.False(script.finished);
        panel.SetActive(true);
        Play(loop, script, 1);
        // The panel has been on for one frame only, so the until step has not passed yet.
        Assert.False(Application.isQuitting);
        // Seen before this frame and still there before the next: shown.
        Play(loop, script, 2);
        Assert.True(script.finished);
        Assert.True(Application.isQuitting);

        using var again = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var never = Parse("wait 1\nuntil Nowhere 4\ntap Enter");
        Play(again, never, 20);
        Assert.False(never.finished);
        Assert.Equal("test.keys, line 2: Nowhere was not shown within 4 frames.", never.failure);
        Assert.Equal("test.keys, line 2", never.position);
    }

    [Theory]
    [InlineData("tapp Enter", "line 1: \"tapp\" is not a step")]
    [InlineData("wait", "wait needs a number of frames")]
    [InlineData("wait 0", "wait needs a number of frames")]
    [InlineData("wait -3", "wait needs a number of frames")]
    [InlineData("\n\n# fine\ntap Entr", "line 4: \"Entr\" is not a key")]
    [InlineData("tap 5", "\"5\" is not a key")]
    [InlineData("tap None", "\"None\" is not a key")]
    [InlineData("hold Pad.Nothing", "\"Pad.Nothing\" is not a key")]
    [InlineData("tap Enter soon", "tap holds a key for a number of frames")]
    [InlineData("hold W S", "hold needs one key")]
    [InlineData("until", "until needs the name of an entity")]
    [InlineData("until Menu x", "until needs the name of an entity")]
    [InlineData("quit now", "quit takes nothing after it")]
    [InlineData("type", "type needs one word of text")]
    [InlineData("type two words", "type needs one word of text")]
    public void A_wrong_line_is_named_with_what_is_wrong(string text, string expected)
    {
        Assert.False(InputScript.TryParse(text, "bad.keys", out var script, out var error));
        // A failed parse hands back no script, not even the steps before the bad line.
        Assert.Null(script);
        Assert.StartsWith("bad.keys, line ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_missing_file_says_it_cannot_be_read()
    {
        // An unreadable path is reported through the error text and a false result, not by an
        // exception.
        Assert.False(InputScript.TryLoad("/nonexistent/keys.txt", out _, out var error));
        Assert.Contains("the input script /nonexistent/keys.txt can't be read", error);
    }
}
