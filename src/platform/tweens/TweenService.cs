using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Moves, rotates and scales objects over game time, and runs value tweens (a number from a to b,
/// handed to a callback every frame, for fades and the like). Behaviours reach it as
/// <c>Tweens</c>:
/// <code>
/// Tweens.MoveLocalY(timer, 15f, 0.1f).SetEase(Ease.Linear);
/// Tweens.Scale(screen, Vector3.One, 0.25f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(gameObject, nameof(chartAdd));
/// Tweens.RotateY(gameObject, -1080f).SetSpeed(30f).SetEase(Ease.Linear).SetLoop(LoopType.Loop);
/// </code>
/// <para>Timing. All tweens run once a frame, after the delayed calls and routines, on game time: a
/// time scale of 0 holds them. A tween's time starts when it is made; it begins (takes its start
/// value from the object) once its delay has passed, and its value at any frame is a function of
/// the game time since then. A tween made inside another tween's completion counts its time from
/// the moment that one reached its target, so chains of tweens that call each other keep their
/// rhythm instead of losing a part of a frame at every turn. Tweens run whether or not their
/// object is active; times default to 1 s, and <see cref="Tween.SetSpeed"/> replaces the time.</para>
/// <para>Completion. Only a tween without a loop completes: it is set to its target, and then its
/// completion runs, exactly once. A stopped tween, or one whose object is destroyed (a scene load
/// destroys the scene's objects), ends where it stands without its completion.</para>
/// <para>One property, one tween. When a tween begins it takes over from every older tween of the
/// same object on the same property, running or still waiting: for moves and scales the property
/// is each coordinate (x, y, z; local and world moves of one axis letter count as one property),
/// so an older tween loses the coordinates the new one drives and ends, without its completion,
/// when it has none left; for rotations the property is the whole rotation, so an older rotate
/// tween ends. Value tweens never take over from each other.</para>
/// <para>Rotations. Rotate tweens run through Euler angles in degrees, as plain numbers, so a target
/// of -1080 turns three times round. The start angles are the ones the last rotate tween of that
/// object left, as long as nothing has turned the object since; otherwise the object's Euler angles,
/// each taken between -180 and 180 (so a door at 270 that is rotated to 0 turns by +90, not -270).</para>
/// </summary>
public sealed class TweenService
{
    private readonly World world;
    private readonly List<TweenState> tweens = new();
    private readonly Stack<TweenState> spare = new(); // states of ended tweens, to be used again
    private readonly Dictionary<Transform, RotationMemo> rotationMemos = new();
    private long nextOrder;
    private double completionTime = double.NaN;

    // the Euler angles a rotate tween last wrote, with the rotation they made
    private struct RotationMemo
    {
        public Space Space;
        public Quaternion Written;
        public Vector3 Euler;
    }

    // room for the tweens a busy scene runs at once, their states made with the world, so that a
    // tween started while a level is driven makes nothing
    private const int TweenRoom = 32;

    internal TweenService(World world)
    {
        this.world = world;
        tweens.Capacity = TweenRoom;
        for (int i = 0; i < TweenRoom; i++) spare.Push(new TweenState(this));
    }

    /// <summary>The ease a new tween starts with until <see cref="Tween.SetEase"/> gives it another;
    /// ease-out quad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that are waiting, running or paused.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (!tweens[i].IsDone) n++;
            return n;
        }
    }

    // ---- moves: the position in the world, or local to the parent; time defaults to 1 s

    /// <summary>Moves the object to a world position.</summary>
    public Tween Move(GameObject target, Vector3 position, float time = 1f) =>
        Make(target, TweenState.Channel.Position, Space.World, TweenAxes.All, position, false, time);

    /// <summary>Moves the chosen world coordinates to those of <paramref name="position"/>.</summary>
    public Tween Move(GameObject target, TweenAxes axes, Vector3 position, float time = 1f) =>
        Make(target, TweenState.Channel.Position, Space.World, axes, position, false, time);

    public Tween MoveX(GameObject target, float x, float time = 1f) => Move(target, TweenAxes.X, new Vector3(x, 0, 0), time);

    public Tween MoveY(GameObject target, float y, float time = 1f) => Move(target, TweenAxes.Y, new Vector3(0, y, 0), time);

    public Tween MoveZ(GameObject target, float z, float time = 1f) => Move(target, TweenAxes.Z, new Vector3(0, 0, z), time);

    /// <summary>Moves the object to a local position.</summary>
    public Tween MoveLocal(GameObject target, Vector3 position, float time = 1f) =>
        Make(target, TweenState.Channel.Position, Space.Self, TweenAxes.All, position, false, time);

    /// <summary>Moves the chosen local coordinates to those of <paramref name="position"/>.</summary>
    public Tween MoveLocal(GameObject target, TweenAxes axes, Vector3 position, float time = 1f) =>
        Make(target, TweenState.Channel.Position, Space.Self, axes, position, false, time);

    public Tween MoveLocalX(GameObject target, float x, float time = 1f) => MoveLocal(target, TweenAxes.X, new Vector3(x, 0, 0), time);

    public Tween MoveLocalY(GameObject target, float y, float time = 1f) => MoveLocal(target, TweenAxes.Y, new Vector3(0, y, 0), time);

    public Tween MoveLocalZ(GameObject target, float z, float time = 1f) => MoveLocal(target, TweenAxes.Z, new Vector3(0, 0, z), time);

    // ---- rotations: Euler degrees, world or local

    /// <summary>Rotates the object to world Euler angles.</summary>
    public Tween Rotate(GameObject target, Vector3 euler, float time = 1f) =>
        Make(target, TweenState.Channel.Rotation, Space.World, TweenAxes.All, euler, false, time);

    public Tween Rotate(GameObject target, TweenAxes axes, Vector3 euler, float time = 1f) =>
        Make(target, TweenState.Channel.Rotation, Space.World, axes, euler, false, time);

    public Tween RotateX(GameObject target, float degrees, float time = 1f) => Rotate(target, TweenAxes.X, new Vector3(degrees, 0, 0), time);

    public Tween RotateY(GameObject target, float degrees, float time = 1f) => Rotate(target, TweenAxes.Y, new Vector3(0, degrees, 0), time);

    public Tween RotateZ(GameObject target, float degrees, float time = 1f) => Rotate(target, TweenAxes.Z, new Vector3(0, 0, degrees), time);

    /// <summary>Rotates the object to local Euler angles.</summary>
    public Tween RotateLocal(GameObject target, Vector3 euler, float time = 1f) =>
        Make(target, TweenState.Channel.Rotation, Space.Self, TweenAxes.All, euler, false, time);

    public Tween RotateLocal(GameObject target, TweenAxes axes, Vector3 euler, float time = 1f) =>
        Make(target, TweenState.Channel.Rotation, Space.Self, axes, euler, false, time);

    public Tween RotateLocalX(GameObject target, float degrees, float time = 1f) => RotateLocal(target, TweenAxes.X, new Vector3(degrees, 0, 0), time);

    public Tween RotateLocalY(GameObject target, float degrees, float time = 1f) => RotateLocal(target, TweenAxes.Y, new Vector3(0, degrees, 0), time);

    public Tween RotateLocalZ(GameObject target, float degrees, float time = 1f) => RotateLocal(target, TweenAxes.Z, new Vector3(0, 0, degrees), time);

    /// <summary>Turns the object by these local Euler degrees, added to its angles when the tween
    /// begins (with <see cref="LoopType.Incremental"/>, again every pass).</summary>
    public Tween RotateLocalBy(GameObject target, Vector3 degrees, float time = 1f) =>
        Make(target, TweenState.Channel.Rotation, Space.Self, TweenAxes.All, degrees, true, time);

    // ---- scales: always the local scale

    public Tween Scale(GameObject target, Vector3 scale, float time = 1f) =>
        Make(target, TweenState.Channel.Scale, Space.Self, TweenAxes.All, scale, false, time);

    /// <summary>Scales the chosen axes to those of <paramref name="scale"/>.</summary>
    public Tween Scale(GameObject target, TweenAxes axes, Vector3 scale, float time = 1f) =>
        Make(target, TweenState.Channel.Scale, Space.Self, axes, scale, false, time);

    public Tween ScaleX(GameObject target, float x, float time = 1f) => Scale(target, TweenAxes.X, new Vector3(x, 0, 0), time);

    public Tween ScaleY(GameObject target, float y, float time = 1f) => Scale(target, TweenAxes.Y, new Vector3(0, y, 0), time);

    public Tween ScaleZ(GameObject target, float z, float time = 1f) => Scale(target, TweenAxes.Z, new Vector3(0, 0, z), time);

    // ---- values

    /// <summary>
    /// Runs a number from <paramref name="from"/> to <paramref name="to"/> and hands it to
    /// <paramref name="onUpdate"/> every frame from when it begins (the last call gets exactly
    /// <paramref name="to"/>). It belongs to <paramref name="owner"/>: it pauses, stops and ends
    /// with that object. Pass a delegate made once, not a new lambda every frame.
    /// </summary>
    public Tween Value(GameObject owner, float from, float to, float time, Action<float> onUpdate)
    {
        if (onUpdate == null) throw new ArgumentNullException(nameof(onUpdate));
        return Make(owner, TweenState.Channel.Value, Space.Self, TweenAxes.None, new Vector3(from, to, 0), false, time, onUpdate);
    }

    // ---- per object

    /// <summary>Holds every tween of the object where it stands, waiting ones too.</summary>
    public void Pause(GameObject target)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == target) tweens[i].Pause();
    }

    /// <summary>Lets the object's paused tweens go on from where they stood.</summary>
    public void Resume(GameObject target)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == target) tweens[i].Resume();
    }

    /// <summary>Ends every tween of the object where it stands, without completions.</summary>
    public void Stop(GameObject target)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == target) tweens[i].Stop();
    }

    /// <summary>Whether the object has a tween that is waiting, running or paused.</summary>
    public bool IsTweening(GameObject target)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == target && !tweens[i].IsDone) return true;
        return false;
    }

    /// <summary>Advances every tween; called once a frame after the routines. Tweens made during
    /// this pass (by completions) run from the next frame.</summary>
    internal void Tick()
    {
        double now = world.Time.TimeAsDouble;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.Advance(now, out double endTime)) continue;
            double outer = completionTime;
            completionTime = endTime;
            try
            {
                t.RunCompletion(world.Log);
            }
            finally
            {
                completionTime = outer;
            }
        }

        // drop the ended ones in place, keeping the order of the rest, and keep their states for later tweens
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsDone)
            {
                t.Release();
                spare.Push(t);
                continue;
            }
            tweens[kept++] = t;
        }
        if (kept < tweens.Count) tweens.RemoveRange(kept, tweens.Count - kept);
    }

    /// <summary>Ends the tweens of an object that is being destroyed.</summary>
    internal void ObjectDestroyed(GameObject go)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == go) tweens[i].Stop();
        rotationMemos.Remove(go.Transform);
    }

    internal double ClockNow => world.Time.TimeAsDouble;

    internal void LogError(string text) => world.Log.Error(text);

    /// <summary>A beginning tween takes its property over from the older tweens of its object.</summary>
    internal void TakeOver(TweenState newer)
    {
        if (newer.TweenChannel == TweenState.Channel.Value) return;
        for (int i = 0; i < tweens.Count; i++)
        {
            var older = tweens[i];
            if (older.IsDone || older.Order >= newer.Order || older.Target != newer.Target ||
                older.TweenChannel != newer.TweenChannel) continue;
            older.Axes = newer.TweenChannel == TweenState.Channel.Rotation ? TweenAxes.None : older.Axes & ~newer.Axes;
            if (older.Axes == TweenAxes.None) older.Stop();
        }
    }

    internal Vector3 RotationStart(Transform tr, Space space)
    {
        var current = space == Space.Self ? tr.LocalRotation : tr.Rotation;
        if (rotationMemos.TryGetValue(tr, out var memo) && memo.Space == space &&
            MathF.Abs(Quaternion.Dot(memo.Written, current)) > 0.999999f)
        {
            return new Vector3(Rotations.Wrap180(memo.Euler.X), Rotations.Wrap180(memo.Euler.Y), Rotations.Wrap180(memo.Euler.Z));
        }
        var e = Rotations.ToEuler(current);
        return new Vector3(Rotations.Wrap180(e.X), Rotations.Wrap180(e.Y), Rotations.Wrap180(e.Z));
    }

    internal void RememberRotation(Transform tr, Space space, Vector3 euler)
    {
        rotationMemos[tr] = new RotationMemo
        {
            Space = space,
            Written = space == Space.Self ? tr.LocalRotation : tr.Rotation,
            Euler = euler,
        };
    }

    private Tween Make(GameObject target, TweenState.Channel channel, Space space, TweenAxes axes, Vector3 goal,
        bool relative, float time, Action<float>? onValue = null)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        double createdAt = double.IsNaN(completionTime) ? world.Time.TimeAsDouble : completionTime;
        var t = spare.Count > 0 ? spare.Pop() : new TweenState(this);
        t.Init(target, channel, space, axes, goal, relative, time, DefaultEase, createdAt, nextOrder++, onValue);
        var handle = new Tween(t);
        if (target.IsDestroyed)
        {
            // ended before it began: the handle reads as ended, and the state is free again
            t.Release();
            spare.Push(t);
        }
        else
        {
            tweens.Add(t);
        }
        return handle;
    }
}
