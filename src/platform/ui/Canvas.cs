namespace Cityline.Platform;

/// <summary>
/// The root of a group of UI elements. Switching the component off hides every element below it and
/// stops their touches. With a <see cref="WorldCamera"/> the elements are drawn by that camera (and
/// touched through it); without one, by the cameras that show their layer.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Camera? WorldCamera { get; set; }

    /// <summary>Order of this canvas among others; elements sort inside it.</summary>
    public int SortingOrder { get; set; }
}
