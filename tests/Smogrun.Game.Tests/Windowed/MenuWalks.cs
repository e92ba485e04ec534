using System;
using System.IO;
using System.Threading.Tasks;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// The two menu walks, played at the same time on two virtual displays: one online with every advert
/// filled, one offline. Each test run has a folder of its own; set SMOGRUN_KEEP_WALKS to keep the pictures for a look.
/// </summary>
public sealed class MenuWalks : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "smogrun-walks-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<(ClickWalk online, ClickWalk offline)> walks;

    public MenuWalks()
    {
        walks = new Lazy<(ClickWalk, ClickWalk)>(() =>
        {
            var online = ClickWalk.Start("menus.walk", Path.Combine(root, "online"), "--ad-fill 100 --seed 4",
                """{"HighScore1": 4210, "HighScore2": 1800, "HighScore3": 950, "totalPoints": 120}""");
            var offline = ClickWalk.Start("offline.walk", Path.Combine(root, "offline"), "--offline --seed 4");
            var a = Task.Run(online);
            var b = Task.Run(offline);
            return (a.Result, b.Result);
        });
    }

    public ClickWalk Online => walks.Value.online;

    public ClickWalk Offline => walks.Value.offline;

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
