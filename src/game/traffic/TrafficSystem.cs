using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The city's traffic in the play scene: cars, vans and buses driving their lanes, keeping a safe
/// gap to the vehicle ahead (they ease towards the speed the gap allows, never jump), crossing the
/// junctions one at a time and turning where the road lets them; people walking the pavements.
/// Where a street crosses the tram's route its light is red while the tram is near, and the cars
/// wait at the stop line: none stands on the track as the tram passes and none ever meets it. The
/// traffic is scenery: it has no colliders, triggers nothing, and draws its chances from a stream
/// of its own, so a level plays to the same end with it or without it.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    /// <summary>The stream the traffic's chances come from is the world's seed mixed with this.</summary>
    public const int StreamSalt = 0x7A4F1C3;

    private const float MinGap = 0.35f, HeadwaySeconds = 0.9f, MaxAccel = 1.4f, ComfortBrake = 2.2f;

    public sealed class Car
    {
        public GameObject Body = null!;

        /// <summary>The body's renderer, found once, switched off far from the tram.</summary>
        public MeshRenderer? Look;
        public int Lane, Next = -1;
        public float S, Speed, Cruise, HalfLength;
        public bool Crossing;
        public int HeldNode = -1;
        public float CrossT, CrossLength;
        public Vector3 P0, P1, P2;
        public float Still;
        /// <summary>Waiting where the traffic's rules hold it (a red light, a busy junction, the queue behind).</summary>
        public bool Held;
        public Vector3 Position;
        public float Yaw;
    }

    /// <summary>Someone who walks up to the tram's next stop, waits there and walks off after.</summary>
    public sealed class StopGoer
    {
        public GameObject Body = null!;
        public Vector3 From, To;
        public float T, Length, Speed;
        /// <summary>0 walking up, 1 waiting at the stop, 2 walking off, 3 gone.</summary>
        public int Phase = 3;
        public float Still;
        public Vector3 Position;
    }

    public sealed class Walker
    {
        public GameObject Body = null!;

        /// <summary>The body's renderer, found once, switched off far from the tram.</summary>
        public MeshRenderer? Look;
        public int Lane;
        public float S, Speed, Pause, Dir;
        public float Still;
        public Vector3 Position;
        /// <summary>0 walking the pavement, 1 waiting at the kerb to cross, 2 crossing the road.</summary>
        public int Crossing;
        public float CrossT, Waited;
        public Vector3 CrossFrom, CrossTo;
    }

    /// <summary>From a crossing a car keeps this far back while someone crosses; and someone waits to
    /// cross while a car is nearer than <see cref="CrossingClear"/>.</summary>
    public const float CrossingGap = 0.5f, CrossingClear = 4.5f;

    /// <summary>How far from the end of its pavement a walker crosses (near the junction, as at a zebra).</summary>
    public const float CrossingAt = 2.2f;

    public TrafficNetwork Network = null!;

    /// <summary>The tram, whose right of way the traffic keeps.</summary>
    public GameObject Tram = null!;

    public readonly List<Car> Cars = [];
    public readonly List<Walker> Walkers = [];
    public readonly List<StopGoer> Goers = [];

    /// <summary>The people who walk up to the next stop (their bodies); the builder hands them over.</summary>
    public GameObject[] goerPool = [];

    /// <summary>The stop object, which stands at the tram's next stop; the builder hands it over.</summary>
    public GameObject stopObject = null!;

    private Vector3 stopAt = new(float.NaN);
    private int goerWave;

    private SeededRandom chance = null!;
    private Vector3 tramAt;
    private int frame;

    /// <summary>Beyond this from the tram a car's or a walker's body is moved only every few frames
    /// (nobody sees it that far off; its own rules still run every frame).</summary>
    public const float NearDistance = 40f;

    // no car near the crossing point on either lane of the road, nor crossing the junction beside it
    private bool CrossingFree(Walker w, TrafficNetwork.Lane lane)
    {
        var point = Vector3.Lerp(lane.Start, lane.End, w.S / lane.Length);
        for (int i = 0; i < Cars.Count; i++)
            if (Vector3.DistanceSquared(Cars[i].Position, point) < CrossingClear * CrossingClear) return false;
        return true;
    }

    /// <summary>Beyond these from the tram a car and a person are not drawn: a few pixels at most,
    /// and each costs a draw of its own.</summary>
    public const float CarsDrawnWithin = 40f, PeopleDrawnWithin = 25f;

    // whether an object's body is moved this frame: near the tram every frame, farther every 8th
    private bool Shows(Vector3 at, int index) => (frame + index) % 8 == 0 || Vector3.DistanceSquared(at, tramAt) < NearDistance * NearDistance;

    // draws a body only near enough to be seen
    private void Draw(MeshRenderer? renderer, Vector3 at, float within)
    {
        bool near = Vector3.DistanceSquared(at, tramAt) < within * within;
        if (renderer != null && renderer.Enabled != near) renderer.Enabled = near;
    }
    private int[] nodeHolder = [];
    private bool[] red = [];

    /// <summary>Whether a node's light is red now (the tram is near).</summary>
    public bool IsRed(int node) => red[node];

    /// <summary>Sets the network up and places the cars and people, away from the tram.</summary>
    public void Begin(TrafficNetwork network, GameObject tram, int seed)
    {
        Network = network;
        Tram = tram;
        chance = new SeededRandom(seed ^ StreamSalt);
        nodeHolder = new int[network.Nodes.Count];
        Array.Fill(nodeHolder, -1);
        red = new bool[network.Nodes.Count];
    }

    internal SeededRandom Chance => chance;

    /// <summary>The cars and the people the scene has made (the most the busiest streets need);
    /// <see cref="Start"/> puts as many of them out as the level's traffic asks for.</summary>
    public GameObject[] carPool = [];
    public int[] carKinds = [];
    public GameObject[] walkerPool = [];

    /// <summary>Where the parked cars go (their merged mesh); the builder hands it over.</summary>
    public GameObject parked = null!;

    /// <summary>The levels of the scene, handed over by the builder.</summary>
    public LevelCatalogue catalogue = null!;

    /// <summary>How many cars, people and parked cars each density puts out.</summary>
    public static (int Cars, int People, int Parked) CountsOf(TrafficDensity density) => density switch
    {
        TrafficDensity.Light => (6, 10, 6),
        TrafficDensity.Normal => (12, 16, 10),
        TrafficDensity.Busy => (18, 22, 14),
        _ => (0, 0, 0),
    };

    /// <summary>The density a level plays with: the player's setting, or the level's own.</summary>
    public static TrafficDensity DensityFor(LevelFacts facts, string setting) => setting switch
    {
        "off" => TrafficDensity.Off,
        "light" => TrafficDensity.Light,
        "normal" => TrafficDensity.Normal,
        "busy" => TrafficDensity.Busy,
        _ => facts.Traffic,
    };

    protected override void Start()
    {
        var facts = catalogue?.Of(Prefs.GetInt("levelConditions"));
        if (facts == null || Tram == null) return;
        var density = DensityFor(facts, PlayerSetup.Of(World!).Traffic);
        var network = new TrafficNetwork(CityLayout.Roads, TrafficNetwork.RouteOf(facts.Route, CityLayout.Paths));
        Begin(network, Tram, World!.Options.Seed);
        var (cars, people, parkedCars) = CountsOf(density);
        PlaceCars(Math.Min(cars, carPool.Length), facts.Route.VehiclePosition);
        PlaceWalkers(Math.Min(people, walkerPool.Length));
        PlaceParked(parkedCars);
        if (density != TrafficDensity.Off)
            foreach (var body in goerPool) Goers.Add(new StopGoer { Body = body });
    }

    // the cars go out on the open lanes, spread along them, away from the tram
    private void PlaceCars(int count, Vector3 tram)
    {
        int tries = 0;
        while (Cars.Count < count && tries++ < 400 && Network.Open.Count > 0)
        {
            var lane = Network.Lanes[Network.Open[chance.Range(0, Network.Open.Count)]];
            int i = Cars.Count;
            float half = TrafficModels.HalfLengths[carKinds[i]];
            float lo = TrafficNetwork.StopLine + half + 0.5f, hi = lane.Length - TrafficNetwork.StopLine - half - 0.5f;
            if (hi <= lo) continue;
            float s = chance.Range(lo, hi);
            if (Vector3.Distance(lane.At(s), tram) < 12f) continue;
            bool clear = true;
            foreach (var other in Cars)
                if (other.Lane == lane.Index && MathF.Abs(other.S - s) < other.HalfLength + half + 1.2f) clear = false;
            if (!clear) continue;
            var car = new Car
            {
                Body = carPool[i],
                Look = carPool[i].GetComponent<MeshRenderer>(),
                Lane = lane.Index,
                S = s,
                HalfLength = half,
                Cruise = carKinds[i] == 2 ? chance.Range(1.6f, 2.0f) : chance.Range(2.0f, 2.8f),
            };
            car.Speed = car.Cruise * 0.5f;
            car.Body.SetActive(true);
            Cars.Add(car);
            Place(car);
        }
    }

    // the people go out on the pavements of the ground roads
    private void PlaceWalkers(int count)
    {
        var ground = new List<int>();
        // (beside the route or near it, where the camera goes)
        foreach (var lane in Network.Lanes)
            if (!lane.Raised && lane.Length > 6f && Network.Route.Find((lane.Start + lane.End) * 0.5f, 0f, 30f, 100f) != null) ground.Add(lane.Index);
        if (ground.Count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var lane = Network.Lanes[ground[chance.Range(0, ground.Count)]];
            var w = new Walker
            {
                Body = walkerPool[i],
                Look = walkerPool[i].GetComponent<MeshRenderer>(),
                Lane = lane.Index,
                S = chance.Range(2.2f, lane.Length - 2.2f),
                Speed = chance.Range(0.35f, 0.6f),
                Dir = chance.Next() < 0.5f ? -1f : 1f,
            };
            w.Body.SetActive(true);
            Walkers.Add(w);
            StepWalker(w, 0f);
        }
    }

    // parked cars along the kerbs of the open roads, clear of the junctions, the stops and the stations
    private void PlaceParked(int count)
    {
        if (count == 0 || Network.Open.Count == 0) return;
        var batch = new MeshBatch("ParkedCars");
        int placed = 0, tries = 0;
        var spots = new List<(Vector3 At, float Yaw, float HalfLength)>();
        while (placed < count && tries++ < 300)
        {
            var lane = Network.Lanes[Network.Open[chance.Range(0, Network.Open.Count)]];
            if (lane.Raised || lane.Length < 10f) continue;
            float s = chance.Range(4f, lane.Length - 4f);
            var at = Vector3.Lerp(lane.Start, lane.End, s / lane.Length) + lane.Right * TrafficNetwork.ParkOffset;
            bool clear = true;
            foreach (var p in CityLayout.Places) if (Vector3.Distance(p.Position, at) < 6f) clear = false;
            foreach (var st in CityLayout.Stations) if (Vector3.Distance(st.Stand, at) < 10f) clear = false;
            foreach (var p in spots) if (Vector3.Distance(p.At, at) < 1.5f) clear = false;
            if (!clear) continue;
            int kind = chance.Range(0, 2);
            spots.Add((at, lane.Yaw, TrafficModels.HalfLengths[kind]));
            var mesh = TrafficModels.VehicleMesh(kind, chance.Range(0, TrafficModels.Paints.Length));
            batch.Mesh(mesh, Matrix4x4.CreateFromQuaternion(Rotations.Yaw(lane.Yaw)) * Matrix4x4.CreateTranslation(at), Color.White);
            placed++;
        }
        ParkedSpots = spots;
        if (parked != null) batch.Emit(parked);
    }

    /// <summary>Where the parked cars stand, their yaw and half their length (for the checks).</summary>
    public IReadOnlyList<(Vector3 At, float Yaw, float HalfLength)> ParkedSpots { get; private set; } = [];

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || Network == null) return;
        Step(dt);
    }

    /// <summary>One step of the traffic (the frame's game time).</summary>
    public void Step(float dt)
    {
        var tram = Tram != null ? Tram.Transform.Position : new Vector3(1e6f);
        tramAt = tram;
        frame++;
        for (int i = 0; i < red.Length; i++)
            red[i] = Network.Nodes[i].OnRoute && Vector3.Distance(tram, Network.Nodes[i].Position) < TrafficNetwork.TramClearance;

        for (int i = 0; i < Cars.Count; i++) StepCar(i, dt);
        for (int i = 0; i < Walkers.Count; i++) StepWalker(Walkers[i], dt);
        StepGoers(dt);
    }

    // a new next stop: those who waited at the last one walk off, others walk up to this one
    private void StepGoers(float dt)
    {
        if (Goers.Count == 0 || stopObject == null) return;
        var at = stopObject.Transform.Position;
        bool first = float.IsNaN(stopAt.X);
        if (first || Vector3.DistanceSquared(at, stopAt) > 0.01f)
        {
            stopAt = at;
            foreach (var g in Goers)
                if (g.Phase is 0 or 1) Walk(g, g.Position, g.Position + (g.To - g.From) * 0.9f, 2);
            // at the opening stop the tram stands there already: nobody needs to walk up
            if (!first) SendToStop();
        }
        foreach (var g in Goers)
        {
            if (g.Phase == 3) continue;
            if (g.Phase == 1)
            {
                g.Still += dt;
                continue;
            }
            g.T = MathF.Min(1f, g.T + g.Speed * dt / MathF.Max(0.1f, g.Length));
            g.Position = Vector3.Lerp(g.From, g.To, g.T);
            g.Body.Transform.Position = g.Position;
            if (g.T >= 1f)
            {
                g.Phase = g.Phase == 0 ? 1 : 3;
                if (g.Phase == 3) g.Body.SetActive(false);
            }
            g.Still = 0f;
        }
    }

    private void SendToStop()
    {
        var t = stopObject.Transform;
        goerWave++;
        int sent = 0;
        foreach (var g in Goers)
        {
            if (g.Phase != 3 || sent == 3) continue;
            // along the pavement by the shelter, from a little way off, each to a spot of their own
            float side = (goerWave + sent) % 2 == 0 ? 1f : -1f;
            var from = t.TransformPoint(new Vector3(TrafficNetwork.WalkOffset, 0.08f, side * (7f + 1.5f * sent)));
            var to = t.TransformPoint(new Vector3(PlayStopBuilder.ShelterX + 0.15f, 0.08f, 0.6f + 0.3f * sent));
            g.Body.SetActive(true);
            Walk(g, from, to, 0);
            sent++;
        }
    }

    private void Walk(StopGoer g, Vector3 from, Vector3 to, int phase)
    {
        g.From = from;
        g.To = to;
        g.T = 0f;
        g.Length = Vector3.Distance(from, to);
        g.Speed = chance.Range(0.4f, 0.55f);
        g.Phase = phase;
        g.Position = from;
        g.Still = 0f;
        var d = to - from;
        g.Body.Transform.Position = from;
        if (d.LengthSquared() > 1e-4f) g.Body.Transform.Rotation = Rotations.Yaw(CityLayout.DirectionYaw(d));
    }

    private void StepCar(int index, float dt)
    {
        var car = Cars[index];
        var lanes = Network.Lanes;
        car.Held = false;
        if (car.Crossing)
        {
            // through the junction on a curve from lane to lane; whoever is ahead on the lane it
            // joins slows it
            float room = EntryRoom(car.Next, index) - car.HalfLength;
            float left = (1f - car.CrossT) * car.CrossLength;
            Drive(car, left + room, 0f, dt);
            car.CrossT = MathF.Min(1f, car.CrossT + car.Speed * dt / MathF.Max(0.1f, car.CrossLength));
            if (car.CrossT >= 1f)
            {
                car.Crossing = false;
                car.Lane = car.Next;
                car.Next = -1;
                car.S = TrafficNetwork.StopLine;
                if (car.HeldNode >= 0) nodeHolder[car.HeldNode] = -1;
                car.HeldNode = -1;
            }
        }
        else
        {
            var lane = lanes[car.Lane];
            if (car.Next < 0) car.Next = ChooseNext(car.Lane);
            float stop = lane.Length - TrafficNetwork.StopLine;
            float ahead = float.MaxValue, leaderSpeed = 0f;
            for (int j = 0; j < Cars.Count; j++)
            {
                var other = Cars[j];
                if (j == index || other.Crossing || other.Lane != car.Lane || other.S <= car.S) continue;
                float gap = other.S - car.S - other.HalfLength - car.HalfLength;
                if (gap < ahead)
                {
                    ahead = gap;
                    leaderSpeed = other.Speed;
                }
            }
            // someone crossing the road ahead
            for (int j = 0; j < Walkers.Count; j++)
            {
                var w = Walkers[j];
                if (w.Crossing != 2 || (w.Lane != car.Lane && (w.Lane ^ 1) != car.Lane)) continue;
                float at = w.Lane == car.Lane ? w.S : lane.Length - w.S;
                float gap = at - car.S - car.HalfLength - CrossingGap;
                if (at > car.S && gap < ahead)
                {
                    ahead = gap;
                    leaderSpeed = 0f;
                }
            }
            // the stop line, unless the way through is free now
            float toStop = stop - car.S - car.HalfLength;
            // (whether the way through is free matters only near the stop line)
            bool mayCross = toStop > 3f || MayCross(car, index);
            if (!mayCross && toStop < ahead)
            {
                ahead = toStop;
                leaderSpeed = 0f;
            }
            Drive(car, ahead, leaderSpeed, dt);
            car.S += car.Speed * dt;
            if (!mayCross) car.S = MathF.Min(car.S, stop - car.HalfLength);
            if (car.S + car.HalfLength >= stop && mayCross && MayCross(car, index)) StartCrossing(car, index);
            if (!mayCross && toStop < 0.6f) car.Held = true;
            else if (ahead < 0.6f && car.Speed < 0.05f && leaderSpeed == 0f) car.Held = true; // before the stop line, a crossing or the queue
            else if (ahead < 0.6f && car.Speed < 0.05f) car.Held = true; // in the queue
        }
        Place(car);
        car.Still = car.Speed < 0.05f ? car.Still + dt : 0f;
    }

    // eases the car towards the speed that the room ahead allows (a follow-the-leader rule)
    private static void Drive(Car car, float room, float leaderSpeed, float dt)
    {
        float v = car.Speed;
        float wanted = MinGap + v * HeadwaySeconds + v * (v - leaderSpeed) / (2f * MathF.Sqrt(MaxAccel * ComfortBrake));
        float ratio = v / car.Cruise;
        float free = 1f - ratio * ratio * ratio * ratio;
        float a = MaxAccel * (free - (room > 0.01f ? (wanted / room) * (wanted / room) : 100f));
        a = Math.Clamp(a, -4f * ComfortBrake, MaxAccel);
        v = MathF.Max(0f, v + a * dt);
        // never into what is ahead
        if (room <= 0f) v = 0f;
        else v = MathF.Min(v, room / MathF.Max(dt, 1e-3f));
        car.Speed = v;
    }

    private bool MayCross(Car car, int index)
    {
        var lane = Network.Lanes[car.Lane];
        var node = Network.Nodes[lane.To];
        if (red[lane.To]) return false;
        if (node.Junction && nodeHolder[lane.To] >= 0 && nodeHolder[lane.To] != index) return false;
        // nobody crossing just beyond the junction, where the car would come to stand
        for (int j = 0; j < Walkers.Count; j++)
        {
            var w = Walkers[j];
            if (w.Crossing == 0 || (w.Lane != car.Next && (w.Lane ^ 1) != car.Next)) continue;
            var next = Network.Lanes[car.Next];
            float at = w.Lane == car.Next ? w.S : next.Length - w.S;
            if (at < TrafficNetwork.StopLine + car.HalfLength * 2f + CrossingGap + 0.3f) return false;
        }
        return EntryRoom(car.Next, index) > car.HalfLength * 2f + MinGap;
    }

    // how much of the next lane's start is free of cars
    private float EntryRoom(int lane, int self)
    {
        float room = 50f;
        for (int j = 0; j < Cars.Count; j++)
        {
            var other = Cars[j];
            if (j == self) continue;
            if (!other.Crossing && other.Lane == lane) room = MathF.Min(room, other.S - TrafficNetwork.StopLine - other.HalfLength);
            else if (other.Crossing && other.Next == lane) room = MathF.Min(room, -other.HalfLength);
        }
        return room;
    }

    private void StartCrossing(Car car, int index)
    {
        var lanes = Network.Lanes;
        var from = lanes[car.Lane];
        var to = lanes[car.Next];
        if (Network.Nodes[from.To].Junction)
        {
            nodeHolder[from.To] = index;
            car.HeldNode = from.To;
        }
        car.P0 = from.At(from.Length - TrafficNetwork.StopLine);
        car.P2 = to.At(TrafficNetwork.StopLine);
        car.P1 = Corner(car.P0, from.Direction, car.P2, to.Direction);
        car.CrossLength = Vector3.Distance(car.P0, car.P1) + Vector3.Distance(car.P1, car.P2);
        car.CrossT = 0f;
        car.Crossing = true;
    }

    // where the two lanes' lines meet (the middle of the way where they are parallel)
    private static Vector3 Corner(Vector3 a, Vector3 da, Vector3 b, Vector3 db)
    {
        float cross = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(cross) < 0.2f) return (a + b) * 0.5f;
        var d = b - a;
        float t = (d.X * db.Z - d.Z * db.X) / cross;
        var p = a + da * t;
        return new Vector3(p.X, (a.Y + b.Y) * 0.5f, p.Z);
    }

    private int ChooseNext(int laneIndex)
    {
        var lanes = Network.Lanes;
        var lane = lanes[laneIndex];
        var outs = Network.Nodes[lane.To].Out;
        int options = 0, back = -1;
        for (int i = 0; i < outs.Count; i++)
        {
            var o = lanes[outs[i]];
            if (!Network.IsOpen(o.Index)) continue;
            if (o.To == lane.From) { back = o.Index; continue; }
            options++;
        }
        if (options == 0) return back >= 0 ? back : laneIndex;
        int pick = chance.Range(0, options);
        for (int i = 0; i < outs.Count; i++)
        {
            var o = lanes[outs[i]];
            if (!Network.IsOpen(o.Index) || o.To == lane.From) continue;
            if (pick-- == 0) return o.Index;
        }
        return back;
    }

    private void Place(Car car)
    {
        Vector3 p;
        float yaw;
        if (car.Crossing)
        {
            float t = car.CrossT, u = 1f - t;
            p = car.P0 * (u * u) + car.P1 * (2f * u * t) + car.P2 * (t * t);
            var tangent = (car.P1 - car.P0) * (2f * u) + (car.P2 - car.P1) * (2f * t);
            yaw = tangent.LengthSquared() > 1e-6f ? CityLayout.DirectionYaw(tangent) : car.Yaw;
        }
        else
        {
            var lane = Network.Lanes[car.Lane];
            p = lane.At(car.S);
            yaw = lane.Yaw;
        }
        car.Position = p;
        car.Yaw = yaw;
        Draw(car.Look, p, CarsDrawnWithin);
        if (!Shows(p, car.Lane)) return;
        car.Body.Transform.Position = p;
        car.Body.Transform.Rotation = Rotations.Yaw(yaw);
    }

    private void StepWalker(Walker w, float dt)
    {
        var lane = Network.Lanes[w.Lane];
        if (w.Crossing == 1)
        {
            // at the kerb: across once no car is near, or back along the pavement after a while
            w.Waited += dt;
            w.Still += dt;
            if (CrossingFree(w, lane))
            {
                w.Crossing = 2;
                w.CrossT = 0f;
                w.CrossFrom = w.Position;
                w.CrossTo = Vector3.Lerp(lane.Start, lane.End, w.S / lane.Length) - lane.Right * TrafficNetwork.WalkOffset;
                w.Body.Transform.Rotation = Rotations.Yaw(lane.Yaw - 90f);
            }
            else if (w.Waited > 20f) w.Crossing = 0;
            return;
        }
        if (w.Crossing == 2)
        {
            w.CrossT = MathF.Min(1f, w.CrossT + w.Speed * dt / (2f * TrafficNetwork.WalkOffset));
            var at = Vector3.Lerp(w.CrossFrom, w.CrossTo, w.CrossT);
            w.Position = at;
            w.Still = 0f;
            Draw(w.Look, at, PeopleDrawnWithin);
            w.Body.Transform.Position = at;
            if (w.CrossT < 1f) return;
            // over: on along the far pavement, which is the lane of the other way's
            w.Crossing = 0;
            w.S = lane.Length - w.S;
            w.Lane ^= 1;
            w.Dir = -w.Dir;
            return;
        }
        if (w.Pause > 0f)
        {
            w.Pause -= dt;
            w.Still += dt;
            return;
        }
        w.S += w.Speed * w.Dir * dt;
        float end = lane.Length - CrossingAt;
        if (w.S > end || w.S < CrossingAt)
        {
            w.S = Math.Clamp(w.S, CrossingAt, end);
            w.Dir = -w.Dir;
            // at the end of the pavement: across the road now and then, where the cars may go (never
            // over the tram's track), else back the way they came after a pause
            if (Network.IsOpen(w.Lane) && chance.Next() < 0.5f)
            {
                w.Crossing = 1;
                w.Waited = 0f;
            }
            else w.Pause = chance.Range(0.5f, 2.5f);
        }
        w.Still = 0f;
        var p = Vector3.Lerp(lane.Start, lane.End, w.S / lane.Length) + lane.Right * TrafficNetwork.WalkOffset;
        w.Position = p;
        Draw(w.Look, p, PeopleDrawnWithin);
        if (!Shows(p, w.Lane)) return;
        w.Body.Transform.Position = p;
        w.Body.Transform.Rotation = Rotations.Yaw(lane.Yaw + (w.Dir > 0f ? 0f : 180f));
    }
}
