using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A stop's passenger group ("Pick" boarding, "Drop" alighting): while the group is active its
/// figures walk, one after another, from where they stand along <see cref="Walk"/> (in the
/// group's own axes), bobbing as they go. Boarding figures vanish into the tram when they arrive;
/// alighting ones appear at the door as they set off. Each time the group comes on, the figures
/// start again from wherever they stand (the stop's <see cref="ResetPassengers"/> puts them back).
/// </summary>
public sealed class StopPassengers : Behaviour
{
    private Vector3[] starts = Array.Empty<Vector3>();
    private float elapsed;

    /// <summary>The figures, in the order they move.</summary>
    public Transform[] Figures = Array.Empty<Transform>();

    /// <summary>Where each figure goes, relative to its start, in the group's axes.</summary>
    public Vector3 Walk = new(1f, 0, 0);

    public float Speed = 0.45f;

    /// <summary>Seconds between one figure setting off and the next.</summary>
    public float Spacing = 0.7f;

    /// <summary>Boarding: the figures disappear at the end of their walk. Alighting: they appear at its start.</summary>
    public bool Boarding = true;

    /// <summary>Seconds before the first figure moves (the doors open meanwhile).</summary>
    public float Delay = 0.9f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        // made again only when the figures change: a stop's passengers come on at every stop
        if (starts.Length != Figures.Length) starts = new Vector3[Figures.Length];
        for (int i = 0; i < Figures.Length; i++)
        {
            starts[i] = Figures[i].LocalPosition;
            Show(i, Boarding);
            Figures[i].LocalRotation = Rotations.LookRotation(new Vector3(Walk.X, 0, Walk.Z));
        }
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        float length = Walk.Length();
        if (length <= 0) return;
        for (int i = 0; i < Figures.Length; i++)
        {
            float walked = Math.Clamp((elapsed - Delay - i * Spacing) * Speed, 0f, length);
            Figures[i].LocalPosition = starts[i] + Walk * (walked / length);
            bool moving = walked > 0 && walked < length;
            var art = Figures[i].ChildCount > 0 ? Figures[i].GetChild(0) : null;
            if (art != null) art.LocalPosition = new Vector3(0, moving ? MathF.Abs(MathF.Sin(walked * 22f)) * 0.012f : 0f, 0);
            if (Boarding) Show(i, walked < length);
            else Show(i, elapsed >= Delay + i * Spacing);
        }
    }

    private void Show(int i, bool on)
    {
        if (Figures[i].ChildCount > 0) Figures[i].GetChild(0).GameObject.SetActive(on);
    }
}
