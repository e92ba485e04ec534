using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Xunit;

namespace Smogrun.Game.Tests.Content;

/// <summary>
/// The roadside walls' shadow forms: the wall less only faces turned straight down that lie under the
/// street or rest on a face turned straight up at the same height (the top of the part below), so that
/// every sunbeam leaves the wall where it did and the shadows are the same; and they do leave faces out.
/// </summary>
public sealed class CliffShadowFormTests : IClassFixture<ModelFixture>
{
    private const float Level = 0.02f;

    private readonly ModelLibrary library;

    public CliffShadowFormTests(ModelFixture fixture) => library = fixture.library;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_wall_casts_through_a_form_that_leaves_out_only_its_closed_in_undersides(int map)
    {
        var wall = library.ForMap(map).cliff;
        var form = wall.shadowMesh;
        Assert.NotNull(form);
        var kept = new Dictionary<string, int>();
        foreach (var t in Triangles(form!)) kept[Key(t)] = kept.GetValueOrDefault(Key(t)) + 1;
        var ups = new List<(Vector3 a, Vector3 b, Vector3 c)>();
        foreach (var t in Triangles(wall))
        {
            if (Normal(t).y > 0.999f) ups.Add(t);
        }
        var left = 0;
        foreach (var t in Triangles(wall))
        {
            var key = Key(t);
            if (kept.GetValueOrDefault(key) > 0)
            {
                kept[key]--;
                continue;
            }
            left++;
            var (a, b, c) = t;
            Assert.True(Normal(t).y < -0.999f, $"map {map}: a face turned {Normal(t)} is missing from the shadow form");
            var middle = (a + b + c) / 3f;
            var underStreet = a.y <= 0f && b.y <= 0f && c.y <= 0f;
            Assert.True(underStreet || ups.Exists(u => Covers(u, middle)), $"map {map}: the underside at {middle} lies neither under the street nor on the part below");
        }
        foreach (var (key, n) in kept) Assert.True(n == 0, $"map {map}: the shadow form has a face the wall has not ({key})");
        Assert.True(left >= 2, $"map {map}: the shadow form leaves out only {left} faces");
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        var v = m.vertices;
        for (var i = 0; i + 2 < m.triangles.Length; i += 3) yield return (v[m.triangles[i]], v[m.triangles[i + 1]], v[m.triangles[i + 2]]);
    }

    private static Vector3 Normal((Vector3 a, Vector3 b, Vector3 c) t) => Vector3.Cross(t.b - t.a, t.c - t.a).normalized;

    private static string Key((Vector3 a, Vector3 b, Vector3 c) t)
    {
        var corners = new[] { Corner(t.a), Corner(t.b), Corner(t.c) };
        Array.Sort(corners, StringComparer.Ordinal);
        return string.Join("|", corners);
    }

    private static string Corner(Vector3 p) => FormattableString.Invariant($"{p.x:F3},{p.y:F3},{p.z:F3}");

    /// <summary>Whether <paramref name="p"/> lies on the upward face <paramref name="u"/>, seen from above and at its height.</summary>
    private static bool Covers((Vector3 a, Vector3 b, Vector3 c) u, Vector3 p)
    {
        if (MathF.Abs(p.y - (u.a.y + u.b.y + u.c.y) / 3f) > Level) return false;
        static float Side(Vector3 a, Vector3 b, Vector3 p) => (b.x - a.x) * (p.z - a.z) - (b.z - a.z) * (p.x - a.x);
        var s1 = Side(u.a, u.b, p);
        var s2 = Side(u.b, u.c, p);
        var s3 = Side(u.c, u.a, p);
        return (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
    }
}
