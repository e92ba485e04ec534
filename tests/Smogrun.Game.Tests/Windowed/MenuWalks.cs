using System;
using System.IO;
using System.Threading.Tasks;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// The two menu walks, played at the same time on two virtual displays: one online with every advert
/// filled, one offline. The pictures stay in the temp folder's "smogrun-walks" until the next run, for a look.
/// </summary>
public sealed class MenuWalks
{
    private static readonly string root = Path.Combine(Path.GetTempPath(), "smogrun-walks", "menus");
    private readonly Lazy<(ClickWalk online, ClickWalk offline)> walks;

    public MenuWalks()
    {
        walks = new Lazy<(ClickWalk, ClickWalk)>(() =>
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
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
}
