/// <summary>The client's sounds; a value's name is also its clip's file and clip name.</summary>
public enum SoundID
{
    click = 0,
    tap = 1,
}
