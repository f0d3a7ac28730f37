using Engine.UI;

/// <summary>An image drawn with its sprite's own mesh instead of a rectangle, switched on its first frame.</summary>
public class UseSpriteMeshImage : Image
{
    protected override void Start()
    {
        base.Start();
        UseSpriteMesh = true;
    }
}
