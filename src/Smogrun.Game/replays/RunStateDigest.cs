namespace Smogrun.Game.Replays;

/// <summary>The hashes of one physics step's gameplay state, part by part, so a mismatch can say what differs.</summary>
public readonly record struct RunStateDigest(ulong car, ulong smog, ulong score, ulong pools, ulong road)
{
    /// <summary>All parts in one value.</summary>
    public ulong all => StateHasher.Combine(StateHasher.Combine(StateHasher.Combine(StateHasher.Combine(car, smog), score), pools), road);

    /// <summary>The names of the parts that differ from <paramref name="other"/>, comma-separated.</summary>
    public string Differences(RunStateDigest other)
    {
        var parts = new System.Collections.Generic.List<string>(5);
        if (car != other.car) parts.Add("car");
        if (smog != other.smog) parts.Add("smog");
        if (score != other.score) parts.Add("score");
        if (pools != other.pools) parts.Add("pools");
        if (road != other.road) parts.Add("road");
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }
}
