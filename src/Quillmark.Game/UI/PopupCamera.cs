using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>A camera a popup draws with, and its depth among the popup's cameras.</summary>
public sealed class PopupCamera
{
    public Camera? camera;

    public float depth;
}
