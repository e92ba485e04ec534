using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// Plain templates for the road generators, each named after its array and index so a laid piece tells
/// where it came from. Non-road templates are turned by 10° per index so their rotation shows which
/// element lent it.
/// </summary>
internal sealed class TestPieces
{
    public readonly Entity[] straightRoad = Make("Straight", 3);
    public readonly Entity[] curvedRoad = Make("Curve", 3);
    public readonly Entity[] nonRoad = Make("NonRoad", 4, turned: true);
    public readonly Entity[] cityStraightRoad = Make("CityStraight", 3);
    public readonly Entity[] cityCurvedRoad = Make("CityCurve", 3);
    public readonly Entity[] cityNonRoad = Make("CityNonRoad", 3, turned: true);
    public readonly Entity[] startRoad = Make("Start", 3);
    public readonly Entity[] ends = Make("End", 4);
    public readonly Entity windTrail = Entity.CreateTemplate("WindTrail");

    public static Entity[] Make(string prefix, int count, bool turned = false)
    {
        var list = new List<Entity>();
        for (var i = 0; i < count; i++)
        {
            var t = Entity.CreateTemplate(prefix + i);
            t.AddComponent<PieceMarker>();
            if (turned) t.transform.rotation = Quaternion.Euler(0f, 10f * i, 0f);
            list.Add(t);
        }
        return list.ToArray();
    }
}
