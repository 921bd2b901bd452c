using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// The driving controls of the player's vehicle, on a controls canvas: the throttle slider, the
/// steering wheel, the steering buttons with a right and a left one, and the headlight button, each
/// named as the game says (<see cref="VehicleControlNames"/>). In the buttons scheme the held left
/// and right buttons turn the wheel, so the wheel's rotation is the steering in both schemes.
/// <see cref="Create"/> builds the whole set.
/// </summary>
public sealed class VehicleControls : Behaviour
{
    /// <summary>The names the set was built with.</summary>
    public VehicleControlNames Names { get; private set; } = null!; // set by Create, the one way a set is made

    public Slider? Throttle { get; set; }

    public SteeringWheel? Wheel { get; set; }

    public HoldButton? LeftButton { get; set; }

    public HoldButton? RightButton { get; set; }

    public Button? HeadlightButton { get; set; }

    public SteeringScheme Scheme => World == null ? SteeringScheme.Wheel : VehicleSettings.Of(World).SteeringScheme;

    /// <summary>-1 full left, 0 straight, +1 full right.</summary>
    public float SteerInput
    {
        get
        {
            if (Wheel != null) return Wheel.SteerInput;
            return ButtonsAxis();
        }
    }

    /// <summary>The throttle as 0 to 1 of its range.</summary>
    public float ThrottleInput => Throttle?.NormalizedValue ?? 0f;

    protected internal override void Start()
    {
        HeadlightButton?.OnClick.AddListener(() => VehicleController.CycleHeadlightsOfPlayerVehicles(World!)); // clicks reach live controls
    }

    protected internal override void Update()
    {
        if (Wheel != null) Wheel.AssistSteer = Scheme == SteeringScheme.Buttons ? ButtonsAxis() : 0f;
    }

    private float ButtonsAxis() => (RightButton is { IsPressed: true } ? 1f : 0f) - (LeftButton is { IsPressed: true } ? 1f : 0f);

    /// <summary>
    /// Builds the canvas, named by <paramref name="names"/> like its controls, under <paramref name="parent"/> (or as a root of <paramref name="scene"/>), on
    /// <paramref name="layer"/>, drawn by <paramref name="camera"/>, laid out for an orthographic camera
    /// of size 3 at 16:9: the throttle upright at the right, the wheel at the left (hidden until a turn
    /// shows it), the left and right buttons below it (shown in the buttons scheme), the headlight
    /// button above the throttle. It carries the controls and the key mapping.
    /// </summary>
    public static VehicleControls Create(Scene scene, GameObject? parent, Camera camera, int layer, VehicleControlNames names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var root = new GameObject(names.Canvas);
        if (parent != null) parent.AddChild(root);
        else scene.Add(root);

        var canvas = new Canvas { WorldCamera = camera, SortingOrder = 10 };
        var controls = new VehicleControls { Names = names };

        var slider = Child(root, names.Throttle, layer, new Vector3(4.4f, -1.0f, 0));
        controls.Throttle = slider.Add(new Slider { Size = new Vector2(0.6f, 2.4f), Direction = SliderDirection.BottomToTop, HandleLength = 0.4f });

        var wheel = Child(root, names.Wheel, layer, new Vector3(-3.9f, -1.2f, 0));
        wheel.Transform.LocalScale = Vector3.Zero;
        controls.Wheel = wheel.Add(new SteeringWheel { Size = new Vector2(1.9f, 1.9f), Color = new Color(0.15f, 0.15f, 0.18f) });

        var buttons = Child(root, names.Buttons, layer, new Vector3(-3.7f, -2.2f, 0));
        var left = Child(buttons, names.Left, layer, new Vector3(-0.8f, 0, 0));
        var right = Child(buttons, names.Right, layer, new Vector3(0.8f, 0, 0));
        controls.LeftButton = left.Add(new HoldButton { Size = new Vector2(1.2f, 1.1f), Color = new Color(1, 1, 1, 0.8f) });
        controls.RightButton = right.Add(new HoldButton { Size = new Vector2(1.2f, 1.1f), Color = new Color(1, 1, 1, 0.8f) });

        var light = Child(root, names.Headlight, layer, new Vector3(4.4f, 1.55f, 0));
        light.Add(new Image { Size = new Vector2(0.8f, 0.5f), Color = new Color(1f, 0.95f, 0.6f) });
        controls.HeadlightButton = light.Add(new Button());
        var lightLabel = Child(light, names.HeadlightLabel, layer, Vector3.Zero);
        lightLabel.Add(new UiText { Text = names.HeadlightText, Size = new Vector2(0.8f, 0.5f), FontSize = 0.16f, Color = new Color(0.15f, 0.13f, 0.05f), SortingOrder = 1 });

        var keys = new VehicleKeyControls
        {
            Throttle = controls.Throttle,
            Wheel = controls.Wheel,
            LeftButton = controls.LeftButton,
            RightButton = controls.RightButton,
        };

        // the scheme decides which steering buttons show; the world is known once the root is placed
        var world = root.World;
        bool buttonsScheme = world != null && VehicleSettings.Of(world).SteeringScheme == SteeringScheme.Buttons;
        var buttonScale = buttonsScheme ? Vector3.One : Vector3.Zero;
        left.Transform.LocalScale = buttonScale;
        right.Transform.LocalScale = buttonScale;

        root.Add(canvas);
        root.Add(controls);
        root.Add(keys);
        return controls;
    }

    private static GameObject Child(GameObject parent, string name, int layer, Vector3 position)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = position;
        return go;
    }
}
