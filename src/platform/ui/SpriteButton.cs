using System.Numerics;
using System.Reflection;

namespace Cityline.Platform;

/// <summary>
/// A 2D toolkit button: a click (press and release over it) calls the handler named
/// <see cref="MethodName"/> on every behaviour of <see cref="Target"/> that has one, passing
/// <see cref="Number"/> to a handler that takes an int. The handler is looked up when the button is
/// configured; a missing one is an error in the log (once the button is in a world), and the click
/// then does nothing. Switched off, the button takes no touches. It draws nothing itself and, with
/// no size of its own, takes the area and sorting order of the sprite on the same object.
/// </summary>
public sealed class SpriteButton : UiElement
{
    private List<(Behaviour Behaviour, MethodInfo Method)> handlers = new();
    private GameObject? target;
    private string? methodName;
    private string? loggedFor;
    private int pressCount;

    public GameObject? Target
    {
        get => target;
        set
        {
            target = value;
            Resolve();
        }
    }

    public string? MethodName
    {
        get => methodName;
        set
        {
            methodName = value;
            Resolve();
        }
    }

    /// <summary>The number passed to a handler that takes an int (a level button's level).</summary>
    public int Number { get; set; }

    /// <summary>Code listeners, called after the named handler.</summary>
    public UiEvent OnClick { get; } = new();

    public bool IsPressed => pressCount > 0;

    /// <summary>The handler was found.</summary>
    public bool IsBound => handlers.Count > 0;

    /// <summary>Sets the target, the handler's name and the number at once, and looks the handler up.</summary>
    public SpriteButton Configure(GameObject target, string methodName, int number = 0)
    {
        this.target = target;
        this.methodName = methodName;
        Number = number;
        Resolve();
        return this;
    }

    /// <summary>Calls the handler (and the listeners) as a click would.</summary>
    /// <summary>Plays the buttons' click when pressed (<see cref="AudioSystem.ButtonClick"/>); off for
    /// a button that makes a sound of its own.</summary>
    public bool Clicks { get; set; } = true;

    public void Click()
    {
        if (Clicks) World?.Audio.PlayButtonClick();
        foreach (var (b, m) in handlers)
        {
            if (b.IsDestroyed) continue;
            try
            {
                NamedMethod.Call(b, m, Number);
            }
            catch (Exception ex)
            {
                if (b.World != null) b.World.ReportException(b, m.Name, ex);
                else throw;
            }
        }
        OnClick.Invoke(LogOrNull);
    }

    public override bool Draws => false;

    public override Vector2 EffectiveSize => Size != Vector2.Zero ? Size : SiblingGraphic()?.EffectiveSize ?? Vector2.Zero;

    public override int EffectiveSortingOrder => Size != Vector2.Zero ? SortingOrder : SiblingGraphic()?.EffectiveSortingOrder ?? SortingOrder;

    protected internal override bool TakesPointer => true;

    protected internal override void OnPointerDown(PointerEvent e) => pressCount++;

    protected internal override void OnPointerUp(PointerEvent e, bool cancelled) => pressCount = Math.Max(0, pressCount - 1);

    protected internal override void OnPointerClick(PointerEvent e) => Click();

    protected internal override void Awake()
    {
        // configured before the target had its behaviours, or before this button had a world
        if (IsBound) return;
        if (target != null && !string.IsNullOrEmpty(methodName)) Resolve();
        else if (target != null || !string.IsNullOrEmpty(methodName))
            Log.Error($"SpriteButton '{Name}': needs both a target and a handler name");
    }

    protected internal override void OnDisable()
    {
        pressCount = 0;
        base.OnDisable();
    }

    private void Resolve()
    {
        if (target == null || string.IsNullOrEmpty(methodName))
        {
            handlers = new List<(Behaviour, MethodInfo)>();
            return;
        }
        handlers = NamedMethod.OnObject(target, methodName, allowIntArgument: true);
        if (handlers.Count > 0) return;
        var log = LogOrNull ?? target.World?.Log;
        string key = target.GetHashCode() + "/" + methodName;
        if (log == null || loggedFor == key) return;
        loggedFor = key;
        log.Error($"SpriteButton '{Name}': no handler '{methodName}' on '{target.Name}'");
    }
}
