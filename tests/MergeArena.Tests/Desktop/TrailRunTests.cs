using System.Numerics;
using MergeArena.Desktop.Art;

namespace MergeArena.Tests.Desktop;

/// <summary>A trail is drawn in straight stretches: one quad where its points keep to a line at an even pace.</summary>
public sealed class TrailRunTests
{
    // Points a frame apart, along x at one unit a second unless the case moves them.
    private static (Vector3[] Points, float[] Times) Flight(int count, Func<int, Vector3, Vector3>? move = null)
    {
        var points = new Vector3[count];
        var times = new float[count];
        for (int i = 0; i < count; i++)
        {
            times[i] = i / 60f;
            var p = new Vector3(times[i], 1f, 0f);
            points[i] = move?.Invoke(i, p) ?? p;
        }
        return (points, times);
    }

    public static TheoryData<string, int, int> Cases => new()
    {
        // name, stretch start, expected end
        { "straight and even", 0, 11 },
        { "turns at point 5", 0, 5 },
        { "slows from point 7", 0, 7 },
        { "a jitter far under a pixel", 0, 11 },
        { "turns at point 5, from after the turn", 5, 11 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StretchesEndWhereTheLineOrThePaceChanges(string name, int from, int end)
    {
        var (points, times) = name switch
        {
            "straight and even" => Flight(12),
            "turns at point 5" or "turns at point 5, from after the turn" => Flight(12, (i, p) => i > 5 ? p + new Vector3(0f, 0f, (i - 5) / 60f) : p),
            "slows from point 7" => Flight(12, (i, p) => i > 7 ? p with { X = 7 / 60f + (i - 7) / 120f } : p),
            _ => Flight(12, (i, p) => p + new Vector3(0f, i % 2 * 1e-6f, 0f)),
        };
        Assert.Equal(end, Trails.RunEnd(points, times, from));
    }

    [Fact]
    public void TwoPointsAreOneStretch() =>
        Assert.Equal(1, Trails.RunEnd([Vector3.Zero, Vector3.One], [0f, 0.1f], 0));
}
