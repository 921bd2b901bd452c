/*
 * Appends people and trees to a caller's MeshBatch as coloured primitives, using low-sided meshes
 * built once and shared. Each part is sized, turned and positioned by a matrix from Place; for
 * people that matrix is then multiplied by the caller's transform, while trees go straight to
 * their spot's position. The integer variant selects colours by arithmetic instead of a random
 * draw, so equal inputs give the same figure. Nothing here keeps state between calls.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Small shapes shared by the play scene's builders: people, trees, low-poly solids.</summary>
internal static class PlayShapes
{
    public static readonly MeshData LowSphere = Primitives.Sphere(0.5f, 4, 7);
    /// <summary>
    /// Two units tall where the sphere is one across, so a caller passes half the wanted height as
    /// the y scale.
    /// </summary>
    public static readonly MeshData LowCylinder = Primitives.Cylinder(0.5f, 2f, 7);
    public static readonly MeshData LowCone = Primitives.Cone(0.5f, 1f, 7);
    public static readonly MeshData Disc = Primitives.Cylinder(0.5f, 2f, 28);

    /// <summary>
    /// The modulo in the person methods follows each palette's length, so adding, removing or
    /// reordering entries recolours existing variants.
    /// </summary>
    public static readonly Color[] Shirts =
    [
        Color.FromHex("#c8402f"), Color.FromHex("#2f6db5"), Color.FromHex("#3f8f4a"), Color.FromHex("#e0a030"),
        Color.FromHex("#7d4fa0"), Color.FromHex("#e8e4d8"), Color.FromHex("#d0608a"), Color.FromHex("#30a0a8"),
    ];

    public static readonly Color[] Legs = [CityPalette.Trousers, Color.FromHex("#2a2a2e"), Color.FromHex("#6b5a45"), Color.FromHex("#4a5a7a")];

    public static readonly Color[] Hairs = [CityPalette.Hair, Color.FromHex("#1e1a18"), Color.FromHex("#9a6a32"), Color.FromHex("#d8c080"), Color.FromHex("#8a8a8a")];

    private const float PersonScale = 0.8f;

    /// <summary>
    /// Row-vector order: scale, then rotate, then move. A part therefore turns about its own
    /// centre, and multiplying a parent matrix on the right carries it into the parent's space.
    /// </summary>
    public static Matrix4x4 Place(Vector3 size, Vector3 at, Quaternion? rotation = null) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);

    /// <summary>
    /// A standing person about 0.37 tall (as tall as the city's people), feet on its origin, facing +z, added to a batch through
    /// <paramref name="transform"/>. <paramref name="variant"/> picks the colours.
    /// </summary>
    public static void Person(MeshBatch b, Matrix4x4 transform, int variant, float stride = 0f)
    {
        // Multiplied on the left, the scale acts before the caller's placement and shrinks the
        // figure about its feet. The hair's top at 0.47 comes to about 0.376.
        transform = Matrix4x4.CreateScale(PersonScale) * transform;
        var shirt = Shirts[Math.Abs(variant) % Shirts.Length];
        // Integer division makes legs and hair change more slowly than shirts: variant 7 takes
        // shirt 7, legs 2 and hair 3.
        var legs = Legs[Math.Abs(variant / 3) % Legs.Length];
        var hair = Hairs[Math.Abs(variant / 2) % Hairs.Length];
        void Box(Vector3 c, Vector3 s, Color col, float pitch = 0) =>
            b.Mesh(Primitives.Shared(MeshKind.Box), Place(s, c, pitch == 0 ? null : Rotations.Euler(pitch, 0, 0)) * transform, col);

        Box(new Vector3(-0.028f, 0.1f, 0), new Vector3(0.045f, 0.2f, 0.05f), legs, stride);
        Box(new Vector3(0.028f, 0.1f, 0), new Vector3(0.045f, 0.2f, 0.05f), legs, -stride);
        Box(new Vector3(0, 0.28f, 0), new Vector3(0.12f, 0.17f, 0.07f), shirt);
        // Each arm pitches against the leg on its own side, as in walking; a stride of 0 leaves
        // all four limbs upright.
        Box(new Vector3(-0.075f, 0.27f, 0), new Vector3(0.03f, 0.15f, 0.04f), shirt, -stride);
        Box(new Vector3(0.075f, 0.27f, 0), new Vector3(0.03f, 0.15f, 0.04f), shirt, stride);
        b.Mesh(LowSphere, Place(new Vector3(0.085f), new Vector3(0, 0.41f, 0)) * transform, CityPalette.Skin);
        b.Mesh(LowSphere, Place(new Vector3(0.09f, 0.05f, 0.09f), new Vector3(0, 0.445f, -0.006f)) * transform, hair);
    }

    /// <summary>A seated person, hips on a seat at the origin, facing +z.</summary>
    public static void SeatedPerson(MeshBatch b, Matrix4x4 transform, int variant)
    {
        // Same colour arithmetic as Person, so a variant keeps its clothes and hair when seated.
        // PersonScale is not applied here: the transform alone sets the size.
        var shirt = Shirts[Math.Abs(variant) % Shirts.Length];
        var hair = Hairs[Math.Abs(variant / 2) % Hairs.Length];
        var legs = Legs[Math.Abs(variant / 3) % Legs.Length];
        var box = Primitives.Shared(MeshKind.Box);
        b.Mesh(box, Place(new Vector3(0.11f, 0.05f, 0.12f), new Vector3(0, 0.025f, 0.05f)) * transform, legs);
        b.Mesh(box, Place(new Vector3(0.12f, 0.17f, 0.07f), new Vector3(0, 0.13f, 0)) * transform, shirt);
        b.Mesh(LowSphere, Place(new Vector3(0.085f), new Vector3(0, 0.26f, 0)) * transform, CityPalette.Skin);
        b.Mesh(LowSphere, Place(new Vector3(0.09f, 0.05f, 0.09f), new Vector3(0, 0.295f, -0.006f)) * transform, hair);
    }

    /// <summary>A tree from the city's scenery.</summary>
    public static void Tree(MeshBatch b, TreeSpot t, int variant)
    {
        var p = t.Position;
        float trunkH = t.Conifer ? t.Height * 0.3f : t.Height * 0.45f;
        b.Mesh(LowCylinder, Place(new Vector3(0.12f, trunkH * 0.5f, 0.12f), p + new Vector3(0, trunkH * 0.5f, 0)), CityPalette.Trunk);
        if (t.Conifer)
        {
            // The foliage is measured from 60% of the trunk's height, hiding the trunk's top. For
            // height 1 the trunk is 0.3, the foliage starts at 0.18 and h is 0.82.
            float h = t.Height - trunkH * 0.6f;
            b.Mesh(LowCone, Place(new Vector3(t.CrownRadius * 2f, h * 0.65f, t.CrownRadius * 2f), p + new Vector3(0, trunkH * 0.6f + h * 0.33f, 0)), CityPalette.Conifer);
            b.Mesh(LowCone, Place(new Vector3(t.CrownRadius * 1.4f, h * 0.5f, t.CrownRadius * 1.4f), p + new Vector3(0, trunkH * 0.6f + h * 0.72f, 0)), CityPalette.Conifer);
        }
        else
        {
            var leaves = variant % 2 == 0 ? CityPalette.Leaves : CityPalette.LeavesLight;
            float r = t.CrownRadius;
            // Middle of the span above the trunk: height 1 gives a trunk of 0.45 and a centre at
            // 0.725. The 1.05 stretch below sinks the crown slightly over the trunk's top.
            float cy = trunkH + (t.Height - trunkH) * 0.5f;
            b.Mesh(LowSphere, Place(new Vector3(r * 2f, (t.Height - trunkH) * 1.05f, r * 2f), p + new Vector3(0, cy, 0)), leaves);
            b.Mesh(LowSphere, Place(new Vector3(r * 1.2f), p + new Vector3(r * 0.45f, cy + r * 0.25f, r * 0.3f)), leaves);
        }
    }
}
