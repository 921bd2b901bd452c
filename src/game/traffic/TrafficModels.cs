/*
 * Builds the traffic's vehicle and walker meshes out of simple shapes and keeps them for reuse.
 * Two lazy caches fill on first request, one holding every pairing of vehicle kind and paint and
 * the other a fixed set of people, and the lookup methods then only index into them. The kind
 * numbers, the half lengths and the paint count together fix the cache layout, so they must change
 * together.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>The traffic's own low-poly models: a small car, a van and a bus, in a few colours each,
/// and the people who walk the pavements; each model is one mesh, made once per run.</summary>
internal static class TrafficModels
{
    /// <summary>
    /// The number of paints is also the stride of the vehicle cache: with five, the vans start at
    /// index 5 and the buses at 10.
    /// </summary>
    public static readonly Color[] Paints =
    [
        Color.FromHex("#c0392b"), Color.FromHex("#2e6fb7"), Color.FromHex("#e8e4d8"), Color.FromHex("#3d8b4f"), Color.FromHex("#e1a32a"),
    ];

    /// <summary>Half the length of each kind of vehicle (car, van, bus), for their gaps.</summary>
    public static readonly float[] HalfLengths = [0.36f, 0.45f, 0.95f];

    /// <summary>
    /// Deferring the work matters for order as well as cost: the glass and tyre colours are
    /// initialised further down, and an eager build here would read them before they are set.
    /// </summary>
    private static readonly Lazy<MeshData[]> Vehicles = new(() =>
    {
        var meshes = new MeshData[HalfLengths.Length * Paints.Length];
        for (int kind = 0; kind < HalfLengths.Length; kind++)
            for (int c = 0; c < Paints.Length; c++)
                meshes[kind * Paints.Length + c] = Vehicle(kind, Paints[c]);
        return meshes;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<MeshData[]> People = new(() =>
    {
        var meshes = new MeshData[8];
        for (int i = 0; i < meshes.Length; i++)
        {
            var b = new MeshBatch("Walker " + i);
            PlayShapes.Person(b, Matrix4x4.Identity, i * 5 + 2, 12f);
            meshes[i] = b.Single();
        }
        return meshes;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The paint wraps round but the kind does not: kind 2 with paint 7 gives 2 * 5 + 7 % 5 = 12, a
    /// bus in the third colour. A negative paint keeps its sign through the remainder, so pass zero
    /// or more.
    /// </summary>
    public static MeshData VehicleMesh(int kind, int paint) => Vehicles.Value[kind * Paints.Length + paint % Paints.Length];

    public static MeshData PersonMesh(int variant) => People.Value[variant % People.Value.Length];

    private static readonly Color Glass = CityPalette.Glass, Tyre = CityPalette.Tyre;

    /// <summary>A vehicle facing +z, its wheels on its origin's ground.</summary>
    public static MeshData Vehicle(int kind, Color paint)
    {
        var b = new MeshBatch(kind switch { 0 => "Car", 1 => "Van", _ => "Bus" });
        // A kind outside 0 to 2 throws here, so the default branch below only ever builds the bus.
        float half = HalfLengths[kind];
        float width = kind == 2 ? 0.46f : kind == 1 ? 0.38f : 0.36f;
        float wheel = 0.07f;
        switch (kind)
        {
            case 0:
                b.Box(new Vector3(0f, wheel + 0.07f, 0f), new Vector3(width, 0.12f, half * 2f), paint);
                b.Box(new Vector3(0f, wheel + 0.18f, -0.04f), new Vector3(width * 0.86f, 0.11f, half * 1.1f), paint);
                b.Box(new Vector3(0f, wheel + 0.18f, 0.2f), new Vector3(width * 0.8f, 0.09f, 0.02f), Glass);
                b.Box(new Vector3(0f, wheel + 0.18f, -0.27f), new Vector3(width * 0.8f, 0.09f, 0.02f), Glass);
                break;
            case 1:
                b.Box(new Vector3(0f, wheel + 0.14f, -0.04f), new Vector3(width, 0.26f, half * 1.8f), paint);
                // The main body is shifted back and ends at half - 0.13; this lower nose carries
                // the van on to exactly half, the length the traffic's gaps rely on.
                b.Box(new Vector3(0f, wheel + 0.09f, half - 0.1f), new Vector3(width, 0.16f, 0.2f), paint);
                b.Box(new Vector3(0f, wheel + 0.2f, half - 0.2f), new Vector3(width * 0.86f, 0.09f, 0.02f), Glass);
                break;
            default:
                b.Box(new Vector3(0f, wheel + 0.2f, 0f), new Vector3(width, 0.36f, half * 2f), paint);
                // Just over half the width sets the pane slightly proud of the side, so the two
                // surfaces don't coincide and flicker.
                b.Box(new Vector3(width * 0.501f, wheel + 0.27f, 0f), new Vector3(0.005f, 0.1f, half * 1.7f), Glass);
                b.Box(new Vector3(-width * 0.501f, wheel + 0.27f, 0f), new Vector3(0.005f, 0.1f, half * 1.7f), Glass);
                b.Box(new Vector3(0f, wheel + 0.25f, half + 0.002f), new Vector3(width * 0.86f, 0.14f, 0.005f), Glass);
                break;
        }
        float axle = half * 0.62f;
        foreach (float z in new[] { -axle, axle })
            foreach (float x in new[] { -width * 0.5f, width * 0.5f })
                b.Box(new Vector3(x, wheel, z), new Vector3(0.04f, wheel * 2f, wheel * 2f), Tyre);
        // the lamps, white ahead and red behind
        b.Box(new Vector3(width * 0.35f, wheel + 0.08f, half + 0.005f), new Vector3(0.06f, 0.03f, 0.01f), Color.FromHex("#fff6c8"));
        b.Box(new Vector3(-width * 0.35f, wheel + 0.08f, half + 0.005f), new Vector3(0.06f, 0.03f, 0.01f), Color.FromHex("#fff6c8"));
        b.Box(new Vector3(width * 0.35f, wheel + 0.08f, -half - 0.005f), new Vector3(0.06f, 0.03f, 0.01f), Color.FromHex("#d02818"));
        b.Box(new Vector3(-width * 0.35f, wheel + 0.08f, -half - 0.005f), new Vector3(0.06f, 0.03f, 0.01f), Color.FromHex("#d02818"));
        return b.Single();
    }
}
