namespace Quillmark.Engine;

/// <summary>Something with a colour that colour and fade tweens can drive (sprite renderers, UI images and texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with a fill amount 0..1 that fill tweens can drive (UI images, gauges).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
