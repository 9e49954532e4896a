namespace Tovra.App.Navigation;

/// <summary>How a pin's route is drawn in AR: the 3D arrow, spheres or chevrons on the route's nodes, or the road band on the floor.</summary>
public enum NavigationStyle
{
    Default = 0,
    Spheres = 1,
    GlowingStripes = 2,
    Chevrons = 3,
}
