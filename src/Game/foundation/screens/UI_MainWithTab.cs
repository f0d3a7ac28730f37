using Engine.Scene;

// Smallest form the persistent-layer registry needs (the main screen's component); completed later with the
// main screen and its tab bar.
public partial class UI_MainWithTab : Behaviour
{
}
