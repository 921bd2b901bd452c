// The names in this file are the game's own: the dot index is named as the loading screens know it.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Three dots (the object's first three children) that take turns, 0.3 s each, forever.</summary>
public sealed class LoadingDots : Behaviour
{
    public const float StepSeconds = 0.3f;

    /// <summary>The dot on show, 0 to 2.</summary>
    public int r;

    protected override void Start()
    {
        r = 0;
        Dot(0)?.SetActive(true);
        Invoke(nameof(Loading), StepSeconds);
    }

    public void Loading()
    {
        Dot(r)?.SetActive(false);
        r = r + 1 > 2 ? 0 : r + 1;
        Dot(r)?.SetActive(true);
        Invoke(nameof(Loading), StepSeconds);
    }

    /// <summary>Three square dots in a row under <paramref name="parent"/>, each <paramref name="size"/>
    /// wide, their middles <paramref name="size"/> × 2 apart, the first at <paramref name="at"/>; all hidden
    /// until the dots start.</summary>
    public static LoadingDots Build(GameObject parent, Vector3 at, float size, Color color, int order)
    {
        var row = new GameObject("Dots", parent) { Layer = parent.Layer };
        row.Transform.LocalPosition = at;
        for (int i = 0; i < 3; i++)
        {
            var dot = new GameObject("Dot" + i, row) { Layer = parent.Layer };
            dot.Transform.LocalPosition = new Vector3(i * size * 2f, 0, 0);
            dot.Add(new Image { Size = new Vector2(size, size), Color = color, SortingOrder = order });
            dot.SetActive(false);
        }
        return row.AddComponent<LoadingDots>();
    }

    private GameObject? Dot(int i) => i < GameObject.Transform.ChildCount ? GameObject.GetChild(i) : null;
}
