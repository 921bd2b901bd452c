using System.Numerics;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>A mesh on the graphics card: its parts (raylib indexes with 16 bits) and, for each
/// part, the runs its triangles fall into.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Mesh[] parts, TriangleRuns[] runs)
    {
        Parts = parts;
        Runs = runs;
    }

    public Mesh[] Parts { get; }

    public TriangleRuns[] Runs { get; }
}

/// <summary>
/// A part's triangles cut, in the order they are drawn, into runs of at most
/// <see cref="Length"/> triangles, each with a sphere around its corners in the mesh's own axes.
/// A mesh is built piece by piece (a building, a road, a cloud), so one after another its
/// triangles lie close together and a run's sphere is small: a camera draws only the runs it can
/// see, still in their order, so what overlaps draws as before and only unseen triangles go.
/// </summary>
internal sealed class TriangleRuns
{
    /// <summary>Triangles a run holds at most: small enough that a run is seldom much larger than
    /// what of it shows, large enough that testing the runs costs little beside drawing them.</summary>
    public const int Length = 48;

    private TriangleRuns(int triangles, Vector3[] centres, float[] radii)
    {
        Triangles = triangles;
        Centres = centres;
        Radii = radii;
    }

    public int Triangles { get; }

    public int Count => Centres.Length;

    public Vector3[] Centres { get; }

    public float[] Radii { get; }

    /// <summary>The first triangle of run <paramref name="run"/>.</summary>
    public static int First(int run) => run * Length;

    /// <summary>The triangles of runs <paramref name="first"/> up to (not including) <paramref name="end"/>.</summary>
    public int TrianglesOf(int first, int end) => Math.Min(end * Length, Triangles) - first * Length;

    /// <summary>The runs of a part whose vertex <c>i</c> is <paramref name="data"/>'s vertex
    /// <c>sources[i]</c>, drawn with <paramref name="indices"/>.</summary>
    public static TriangleRuns Of(MeshData data, List<int> sources, List<int> indices)
    {
        int triangles = indices.Count / 3;
        int count = (triangles + Length - 1) / Length;
        var centres = new Vector3[count];
        var radii = new float[count];
        for (int r = 0; r < count; r++)
        {
            int from = 3 * r * Length, to = Math.Min(3 * (r + 1) * Length, 3 * triangles);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = from; i < to; i++)
            {
                var p = data.Positions[sources[indices[i]]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var centre = (min + max) * 0.5f;
            float r2 = 0f;
            for (int i = from; i < to; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(data.Positions[sources[indices[i]]], centre));
            centres[r] = centre;
            radii[r] = MathF.Sqrt(r2);
        }
        return new TriangleRuns(triangles, centres, radii);
    }
}
