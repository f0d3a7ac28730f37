using Engine.UI;

/// <summary>An image that draws nothing but still takes touches: its mesh is empty, its rectangle stays a
/// raycast target.</summary>
public class TransparentButton : Image
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
