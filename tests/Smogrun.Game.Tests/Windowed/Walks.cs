using System;
using System.IO;
using System.Threading.Tasks;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// The three walks, played at the same time on three virtual displays: the menus online with every advert
/// filled, the menus offline, and a run with its pause menu and deaths. Each test run has a folder of its
/// own; set SMOGRUN_KEEP_WALKS to keep the pictures for a look.
/// </summary>
public sealed class Walks : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "smogrun-walks-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<(ClickWalk online, ClickWalk offline, ClickWalk run)> walks;

    public Walks()
    {
        walks = new Lazy<(ClickWalk, ClickWalk, ClickWalk)>(() =>
        {
            var online = ClickWalk.Start("menus.walk", Path.Combine(root, "online"), "--ad-fill 100 --seed 4",
                """{"HighScore1": 4210, "HighScore2": 1800, "HighScore3": 950, "totalPoints": 120}""");
            var offline = ClickWalk.Start("offline.walk", Path.Combine(root, "offline"), "--offline --seed 4");
            // One death was counted in an earlier session, so the second here is followed by the banner and the third by the interstitial.
            var run = ClickWalk.Start("run.walk", Path.Combine(root, "run"), "--ad-fill 100 --seed 4 --autopilot", """{"nrDeaths": 1}""");
            var a = Task.Run(online);
            var b = Task.Run(offline);
            var c = Task.Run(run);
            return (a.Result, b.Result, c.Result);
        });
    }

    public ClickWalk Online => walks.Value.online;

    public ClickWalk Offline => walks.Value.offline;

    public ClickWalk Run => walks.Value.run;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("SMOGRUN_KEEP_WALKS") is not null) return;
        try
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
