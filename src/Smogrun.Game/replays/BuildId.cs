using System;
using Smogrun.Engine;

namespace Smogrun.Game.Replays;

/// <summary>
/// Names this build of the game, its engine and its physics library: a replay plays the same only on the
/// build that recorded it, since any change to the code may change the simulation.
/// </summary>
public static class BuildId
{
    private static readonly Lazy<string> current = new(Make);

    public static string Current => current.Value;

    private static string Make()
    {
        var h = StateHasher.Start();
        foreach (var type in new[] { typeof(BuildId), typeof(GameLoop), typeof(Jitter2.World) })
        {
            var bytes = type.Assembly.ManifestModule.ModuleVersionId.ToByteArray();
            h.Add(BitConverter.ToUInt64(bytes, 0));
            h.Add(BitConverter.ToUInt64(bytes, 8));
        }
        return h.Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
