using Microsoft.Xna.Framework;

namespace Engine.Rendering;

/// <summary>Anything with a tint that colour and fade tweens can drive: sprite renderers, UI images and texts.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
