namespace Cityline.Platform;

/// <summary>Which way a slider's or a scrollbar's value grows across its area.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
