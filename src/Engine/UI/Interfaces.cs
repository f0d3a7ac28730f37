using System.Numerics;
using Engine.Render;

namespace Engine.UI;

/// <summary>Rewrites a graphic's mesh after it was generated (shadows, outlines, custom shapes).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}

/// <summary>Replaces the material a graphic draws with (masks, stencil effects, flow lights).</summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}

/// <summary>Vetoes pointer hits at some points of a graphic (masks, shaped buttons).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// <summary>A graphic that stencil masks above it affect.</summary>
public interface IMaskable
{
    void RecalculateMasking();
}

/// <summary>A graphic that rectangular clips (<see cref="RectMask2D"/>) above it affect.</summary>
public interface IClippable
{
    void RecalculateClipping();
}
