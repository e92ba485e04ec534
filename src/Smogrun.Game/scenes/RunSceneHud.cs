using System;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Scenes;

/// <summary>
/// The run's screens: the in-run controls ("UI_GamePlay": driving buttons, pause button), the score label
/// and progress bar beside them, which stay up to the end of the run and past it, the pause menu, the game-over menu with its checkpoint offer ("AdMenu"), the
/// win and game-won menus, and the transition. Every menu button ends in the flow operations of the
/// run's <see cref="MainMenu"/>; those that leave a screen with time stopped start time again first, or
/// the one-second scene change would never come.
/// </summary>
public static class RunSceneHud
{
    public const string GamePlayName = "UI_GamePlay";
    public const string ScoreDisplayName = "ScoreDisplay";
    public const string PauseMenuName = "PauseMenu";
    public const string GameOverMenuName = "GameOverMenu";
    public const string CheckpointOfferName = "AdMenu";
    public const string WinMenuName = "WinMenu";
    public const string GameWonMenuName = "GameWonMenu";

    private static readonly Color Pedal = new(0.96f, 0.95f, 0.91f, 0.55f);
    private static readonly Color GasPedal = new(0.45f, 0.86f, 0.42f, 0.7f);
    private static readonly Color BrakePedal = new(0.93f, 0.38f, 0.32f, 0.7f);
    private static readonly Color PedalPlate = new(0.1f, 0.11f, 0.14f, 0.85f);

    /// <summary>What the rest of the scene wires to.</summary>
    public sealed class Parts
    {
        public Entity gamePlay = null!;
        public Entity scoreDisplay = null!;
        public Entity pauseMenu = null!;
        public Entity gameOverMenu = null!;
        public Entity checkpointOffer = null!;
        public Entity winMenu = null!;
        public Entity gameWonMenu = null!;
        public ScoreView scoreView = null!;
        public ProgressBar progressBar = null!;
        public DrivingControls controls = null!;
        public ControlsHint hint = null!;
        public Button gas = null!, brake = null!, left = null!, right = null!, drift = null!, pause = null!;
        public Transition transition = null!;
        public DangerEdge dangerEdge = null!;
        public ScorePops scorePops = null!;
    }

    public static Parts Build(MainMenu menu, AdMethods adMethods, ScoreManager scoreManager)
    {
        var parts = new Parts();
        var canvas = UiKit.Canvas("RunCanvas", 0);

        var play = UiKit.Area(canvas, GamePlayName);
        parts.gamePlay = play;
        // Under everything else of the run's screen: the labels and pedals stay clear over the darkening.
        parts.dangerEdge = UiKit.Area(play, "DangerEdge").AddComponent<DangerEdge>();
        // The score and the bar stand beside the controls, not under them: both endings and the pause hide
        // the controls, while the label goes on to show the final score and enter it in the table.
        var score = UiKit.Area(canvas, ScoreDisplayName);
        parts.scoreDisplay = score;
        parts.scoreView = ScoreLabel(score, scoreManager);
        parts.progressBar = Progress(score);
        parts.controls = play.AddComponent<DrivingControls>();
        parts.controls.menu = menu;
        Pedals(play, parts);
        play.AddComponent<PedalVisibility>().pedals = new[] { parts.left.entity, parts.right.entity, parts.gas.entity, parts.brake.entity, parts.drift.entity };
        parts.hint = Hint(play);
        parts.pause = UiKit.Button(play, "Pause", "II", Anchor.TopRight, new Vector2(-24f, 20f), new Vector2(84f, 84f), menu.PauseGame, Pedal);
        LabelPlate(parts.pause, parts.pause.entity.GetComponentInChildren<Text>()!.fontSize, new Vector2(56f, 56f));
        parts.scorePops = UiKit.Area(play, "ScorePops").AddComponent<ScorePops>();

        parts.pauseMenu = PauseMenu(canvas, menu, play);
        parts.gameOverMenu = GameOverMenu(canvas, menu, adMethods, out parts.checkpointOffer);
        parts.winMenu = WinMenu(canvas, menu);
        parts.gameWonMenu = GameWonMenu(canvas, menu);
        // Hidden by the flow, not by the end of run: only the run's end hides the other three on its first frame.
        parts.pauseMenu.SetActive(false);

        var top = UiKit.Canvas("RunOverlay", 100);
        parts.transition = TransitionScreen.Build(top);
        return parts;
    }

    private static ScoreView ScoreLabel(Entity parent, ScoreManager scoreManager)
    {
        // A dark backing keeps the label readable over snow and sand alike.
        UiKit.Panel(parent, "ScoreBacking", Anchor.Top, new Vector2(0f, 12f), new Vector2(520f, 104f), UiKit.Shade, 18f).raycastTarget = false;
        var label = UiKit.Label(parent, "ScoreText", ScoreView.RunningPrefix + "0", 46f, Anchor.Top, new Vector2(0f, 18f), new Vector2(640f, 60f), UiKit.Paper, bold: true);
        var zoom = new AnimationClip("Zoom").AnimateScale("", (0f, Vector3.one), (0.12f, new Vector3(1.35f, 1.35f, 1f)), (0.3f, Vector3.one));
        var controller = new AnimatorController("ScoreLabel").AddTrigger(ScoreView.ZoomTrigger);
        var idle = controller.AddState("Idle");
        var pulse = controller.AddState("Zoom", zoom);
        idle.AddTransition(pulse).When(ScoreView.ZoomTrigger);
        pulse.AddTransition(idle).AfterExitTime();
        // A pickup during a pulse starts it again.
        pulse.AddTransition(pulse).When(ScoreView.ZoomTrigger).canTransitionToSelf = true;
        var animator = label.entity.AddComponent<Animator>();
        animator.controller = controller;
        var view = label.entity.AddComponent<ScoreView>();
        view.scoreText = label;
        view.scoreManager = scoreManager;
        view.Zoom = animator;
        return view;
    }

    private static ControlsHint Hint(Entity play)
    {
        var backing = UiKit.Panel(play, "ControlsHint", Anchor.Bottom, new Vector2(0f, -300f), new Vector2(1120f, 48f), UiKit.Shade, 12f);
        backing.raycastTarget = false;
        var label = UiKit.Label(backing.entity, "HintText", "", 22f, Anchor.Stretch, Vector2.zero, Vector2.zero, UiKit.Paper, bold: true);
        label.alignment = TextAlignment.MiddleCenter;
        var hint = play.AddComponent<ControlsHint>();
        hint.root = backing.entity;
        hint.label = label;
        return hint;
    }

    private static ProgressBar Progress(Entity parent)
    {
        var back = UiKit.Panel(parent, "ProgressBar", Anchor.Top, new Vector2(0f, 86f), new Vector2(440f, 18f), UiKit.Shade, 9f);
        var bar = UiKit.Panel(back.entity, "Fill", Anchor.Stretch, Vector2.zero, new Vector2(-6f, -6f), Color.white, 6f);
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var progress = back.entity.AddComponent<ProgressBar>();
        progress.mask = bar;
        progress.fill = bar;
        progress.color = UiKit.Accent;
        progress.minimum = 0;
        return progress;
    }

    // Steering on the left thumb, pedals and drift on the right, large enough for a phone held sideways.
    private static void Pedals(Entity play, Parts parts)
    {
        parts.left = UiKit.Button(play, "TurnLeft", "<", Anchor.BottomLeft, new Vector2(36f, -36f), new Vector2(170f, 170f), null, Pedal);
        parts.right = UiKit.Button(play, "TurnRight", ">", Anchor.BottomLeft, new Vector2(226f, -36f), new Vector2(170f, 170f), null, Pedal);
        parts.gas = UiKit.Button(play, "Gas", "GAS", Anchor.BottomRight, new Vector2(-36f, -36f), new Vector2(170f, 220f), null, GasPedal);
        parts.brake = UiKit.Button(play, "Brake", "BRAKE", Anchor.BottomRight, new Vector2(-226f, -36f), new Vector2(170f, 150f), null, BrakePedal);
        parts.drift = UiKit.Button(play, "Drift", "DRIFT", Anchor.BottomRight, new Vector2(-226f, -204f), new Vector2(170f, 90f), null, Pedal);
        foreach (var b in new[] { parts.left, parts.right, parts.gas, parts.brake, parts.drift })
        {
            // Pedals are held, never focused by the menu keys.
            var arrow = b == parts.left || b == parts.right;
            LabelPlate(b, arrow ? 72f : 34f, arrow ? new Vector2(84f, 84f) : new Vector2(136f, 56f));
        }
    }

    // The see-through pedals let the road show through, so their labels sit on a dark plate of their own:
    // readable over sand and snow alike, whatever state the pedal shows.
    private static void LabelPlate(Button button, float fontSize, Vector2 plateSize)
    {
        var label = button.entity.GetComponentInChildren<Text>()!;
        var plate = UiKit.Panel(button.entity, "LabelPlate", Anchor.Center, Vector2.zero, plateSize, PedalPlate, 12f);
        plate.raycastTarget = false;
        label.transform.SetParent(plate.transform, false);
        label.color = UiKit.Paper;
        label.fontSize = fontSize;
    }

    public const string RunChartName = "RunChart";
    public const string ChartButtonName = "ChartButton";
    public const string PlotName = "Plot";

    // The run at a glance, over the panel when asked for: why the smog got the car.
    private static void RunChart(Entity screen)
    {
        var chart = UiKit.Panel(screen, RunChartName, Anchor.Center, new Vector2(0f, -10f), new Vector2(680f, 400f), UiKit.Night, 18f).entity;
        UiKit.Label(chart, "ChartTitle", "YOUR RUN", 34f, Anchor.Top, new Vector2(0f, 30f), new Vector2(600f, 44f), UiKit.Accent, bold: true);
        // Raised clear of the chart's switch, which shares the row under the panel's buttons with the road code.
        var area = UiKit.Panel(chart, PlotName, Anchor.Center, new Vector2(0f, -30f), RunChartView.Area, new Color(1f, 1f, 1f, 0.06f));
        var view = chart.AddComponent<RunChartView>();
        view.bars = new Image[RunChartView.Columns];
        view.dots = new Image[RunChartView.Columns];
        view.markers = new Image[RunChartView.MaxMarks];
        for (var i = 0; i < RunChartView.Columns; i++)
        {
            view.bars[i] = UiKit.Panel(area.entity, "Speed" + i, Anchor.BottomLeft, Vector2.zero, Vector2.one, RunChartView.SpeedColor);
            view.bars[i].raycastTarget = false;
        }
        for (var i = 0; i < RunChartView.Columns; i++)
        {
            view.dots[i] = UiKit.Panel(area.entity, "Smog" + i, Anchor.BottomLeft, Vector2.zero, Vector2.one, RunChartView.SmogColor, 3f);
            view.dots[i].raycastTarget = false;
        }
        for (var i = 0; i < RunChartView.MaxMarks; i++)
        {
            view.markers[i] = UiKit.Panel(area.entity, "Mark" + i, Anchor.BottomLeft, Vector2.zero, Vector2.one, RunChartView.HitColor, 2f);
            view.markers[i].raycastTarget = false;
        }
        view.scale = UiKit.Label(chart, "ChartScale", "", 20f, Anchor.Center, new Vector2(0f, 118f), new Vector2(640f, 28f), UiKit.Paper);
        UiKit.Label(chart, "ChartLegend", "BARS SPEED   DOTS SMOG BEHIND   MARKS: BLUE PICKUP  WHITE SAVED  RED HIT", 18f, Anchor.Center,
            new Vector2(0f, 146f), new Vector2(660f, 26f), UiKit.Paper);
        view.trace = EngineObject.FindObjectOfType<RunTrace>();
        chart.SetActive(false);
        Button? toggle = null;
        toggle = UiKit.Button(screen, ChartButtonName, "RUN CHART", Anchor.Center, new Vector2(210f, 66f), new Vector2(190f, 40f), () =>
        {
            chart.SetActive(!chart.activeSelf);
            toggle!.entity.GetComponentInChildren<Text>()!.text = chart.activeSelf ? "HIDE CHART" : "RUN CHART";
        }, UiKit.Paper);
        toggle.entity.GetComponentInChildren<Text>()!.fontSize = 20f;
    }

    /// <summary>Name of the label that shows the run's road code on the end panels.</summary>
    public const string RoadCodeName = "RoadCode";

    // The code a friend types to drive this very road; the daily road says so.
    private static void RoadLabel(Entity screen, Vector2 at, float width)
    {
        var text = (ReplaySession.daily > 0 ? "DAILY ROAD  " : "ROAD CODE  ") + ReplaySession.road;
        UiKit.Label(screen, RoadCodeName, text, 22f, Anchor.Center, at, new Vector2(width, 32f), UiKit.Accent, bold: true);
    }

    private static Entity Menu(Entity canvas, string name, string title, string? subtitle)
    {
        var screen = UiKit.Screen(canvas, name, null);
        UiKit.Panel(screen, "Backdrop", Anchor.Center, Vector2.zero, new Vector2(640f, 440f), UiKit.Shade, 18f);
        // At 52 the longest title ("YOU BEAT THE SMOG") stays inside the backdrop.
        UiKit.Label(screen, "Title", title, 52f, Anchor.Center, new Vector2(0f, -160f), new Vector2(600f, 76f), UiKit.Accent, bold: true);
        if (subtitle is not null) UiKit.Label(screen, "Subtitle", subtitle, 26f, Anchor.Center, new Vector2(0f, -104f), new Vector2(600f, 34f));
        return screen;
    }

    private static Image Backdrop(Entity screen)
    {
        foreach (var image in screen.GetComponentsInChildren<Image>(true))
        {
            if (image.entity.name == "Backdrop") return image;
        }
        throw new System.InvalidOperationException(screen.name + " has no backdrop");
    }

    private static Button MenuButton(Entity screen, string name, string label, float y, Action onClick, Color? color = null) =>
        UiKit.Button(screen, name, label, Anchor.Center, new Vector2(0f, y), new Vector2(420f, 68f), onClick, color);

    private static Entity PauseMenu(Entity canvas, MainMenu menu, Entity play)
    {
        var screen = Menu(canvas, PauseMenuName, "PAUSED", null);
        var resume = MenuButton(screen, "Resume", "RESUME", -50f, menu.ResumeGame);
        MenuButton(screen, "Restart", "RESTART", 36f, () =>
        {
            // Resuming first starts time and the muted run sounds again; the controls stay hidden for the change.
            menu.ResumeGame();
            play.SetActive(false);
            menu.LoadGame();
        });
        MenuButton(screen, "Menu", "MAIN MENU", 122f, () =>
        {
            menu.ResumeGame();
            play.SetActive(false);
            menu.LoadMenu();
        }, UiKit.Paper);
        PauseSwitches(screen, menu);
        var back = screen.AddComponent<PauseBack>();
        back.menu = menu;
        var options = SettingsScreen.Build(canvas, menu, () =>
        {
            // Escape that left the settings must not pause again, and the pause menu comes back under it.
            back.Uncover();
            menu.PerformanceButtonsActive();
            menu.AudioButtonsActive();
        }).entity;
        UiKit.Button(screen, "Settings", "SETTINGS", Anchor.Center, new Vector2(215f, -190f), new Vector2(170f, 44f), () =>
        {
            menu.PlayButtonSound();
            back.Cover(options);
        }, UiKit.Paper);
        // The backdrop reaches down past the switch row under the buttons.
        var backdrop = Backdrop(screen);
        backdrop.anchoredPosition = new Vector2(0f, 20f);
        backdrop.size = new Vector2(640f, 480f);
        UiKit.First(screen, resume);
        screen.GetComponent<UiNavigator>()!.onBack.AddListener(back.Back);
        menu.pauseMenu = screen;
        return screen;
    }

    // The run's own sound and music switches. Sound turned back on here leaves the engine and the wind silent
    // until the run resumes; music turned back on starts the run's loop again.
    private static void PauseSwitches(Entity screen, MainMenu menu)
    {
        var nav = screen.GetComponent<UiNavigator>()!;
        var size = new Vector2(205f, 56f);
        var sound = new Vector2(-107.5f, 204f);
        var music = new Vector2(107.5f, 204f);
        var soundOn = UiKit.Button(screen, "SoundOn", "SOUND: ON", Anchor.Center, sound, size, null);
        var soundOff = UiKit.Button(screen, "SoundOff", "SOUND: OFF", Anchor.Center, sound, size, null, UiKit.Locked);
        var musicOn = UiKit.Button(screen, "MusicOn", "MUSIC: ON", Anchor.Center, music, size, null);
        var musicOff = UiKit.Button(screen, "MusicOff", "MUSIC: OFF", Anchor.Center, music, size, null, UiKit.Locked);
        menu.soundOnOff = new[] { soundOn.entity, soundOff.entity };
        menu.musicOnOff = new[] { musicOn.entity, musicOff.entity };
        SwitchPair.Wire(soundOn, soundOff, nav, () => SwitchPair.Sounds()?.muteAllSounds(), menu.AudioButtonsActive);
        SwitchPair.Wire(soundOff, soundOn, nav, () => SwitchPair.Sounds()?.UnmuteAllSounds(true), menu.AudioButtonsActive);
        SwitchPair.Wire(musicOn, musicOff, nav, () => SwitchPair.Sounds()?.MuteAllMusic(), menu.AudioButtonsActive);
        SwitchPair.Wire(musicOff, musicOn, nav, () => SwitchPair.Sounds()?.UnmuteAllMusic(1), menu.AudioButtonsActive);
    }

    private static Entity GameOverMenu(Entity canvas, MainMenu menu, AdMethods adMethods, out Entity offer)
    {
        var screen = Menu(canvas, GameOverMenuName, "THE SMOG GOT YOU", null);
        var restart = MenuButton(screen, "Restart", "TRY AGAIN", -70f, menu.LoadGame);
        MenuButton(screen, "Menu", "MAIN MENU", 14f, menu.LoadMenu, UiKit.Paper);
        BackTo(screen, menu.LoadMenu);
        offer = screen.CreateChild(CheckpointOfferName);
        var take = UiKit.Button(offer, "Continue", "WATCH AN ADVERT:\nCONTINUE FROM THE CHECKPOINT", Anchor.Center, new Vector2(0f, 120f), new Vector2(600f, 70f), () =>
        {
            adMethods.RewardedAdCheckPoint();
            menu.LoadGame();
        }, Color.FromHex(0x7CD36B));
        take.entity.GetComponentInChildren<Text>()!.fontSize = 22f;
        // The backdrop runs from above the title to a margin below the lowest button shown.
        var panel = screen.AddComponent<GameOverPanel>();
        panel.backdrop = Backdrop(screen);
        panel.offer = offer;
        panel.withOfferPosition = new Vector2(0f, -10f);
        panel.withOfferSize = new Vector2(680f, 420f);
        panel.withoutOfferPosition = new Vector2(0f, -63f);
        panel.withoutOfferSize = new Vector2(640f, 314f);
        // The road code and the chart's switch share the row under the buttons.
        RoadLabel(screen, new Vector2(-110f, 66f), 400f);
        RunChart(screen);
        UiKit.First(screen, restart);
        return screen;
    }

    private static Entity WinMenu(Entity canvas, MainMenu menu)
    {
        var screen = Menu(canvas, WinMenuName, "LEVEL COMPLETE", "You outran the smog!");
        var next = MenuButton(screen, "Next", "NEXT LEVEL", -20f, () =>
        {
            Time.timeScale = 1f;
            menu.LoadGame();
        });
        MenuButton(screen, "Menu", "MAIN MENU", 66f, () => ToMenu(menu), UiKit.Paper);
        BackTo(screen, () => ToMenu(menu));
        RoadLabel(screen, new Vector2(0f, 126f), 600f);
        UiKit.First(screen, next);
        return screen;
    }

    private static Entity GameWonMenu(Entity canvas, MainMenu menu)
    {
        var screen = Menu(canvas, GameWonMenuName, "YOU BEAT THE SMOG", "Every level of every map is done.");
        var back = MenuButton(screen, "Menu", "MAIN MENU", 20f, () => ToMenu(menu));
        BackTo(screen, () => ToMenu(menu));
        UiKit.First(screen, back);
        return screen;
    }

    // A finished level stops time, and the one-second change to the menu waits on game time.
    private static void ToMenu(MainMenu menu)
    {
        Time.timeScale = 1f;
        menu.LoadMenu();
    }

    /// <summary>Escape (or the pad's B) on an end panel does what its back-most button does.</summary>
    private static void BackTo(Entity screen, Action back)
    {
        var key = screen.AddComponent<EndPanelBack>();
        key.back = back;
        screen.GetComponent<UiNavigator>()!.onBack.AddListener(key.Back);
    }
}
