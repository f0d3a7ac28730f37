using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Render;

/// <summary>
/// One vertex of every draw. In the 2D pass <see cref="Position"/> is in screen pixels (top-left origin,
/// Y down; Z is ignored); in the 3D pass it is in model space. <see cref="Uv"/> has (0,0) at the texture's
/// top-left. <see cref="Uv2"/> is the optional second channel (meshes and custom shaders).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color32 Color;
    public Vector2 Uv2;

    public Vertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = new Vector3(position, 0);
        Uv = uv;
        Color = color;
        Uv2 = default;
    }

    public Vertex(Vector3 position, Vector2 uv, Color32 color, Vector2 uv2 = default)
    {
        Position = position;
        Uv = uv;
        Color = color;
        Uv2 = uv2;
    }
}
