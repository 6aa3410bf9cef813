namespace Dravok.Game.World;

public enum FloorPlanKeyPlace
{
    /// <summary>On the floor of the labelled cell.</summary>
    Floor,
    /// <summary>On top of the piece (on a shelf board for shelves).</summary>
    On,
    /// <summary>Under the piece, at its front edge where the crosshair can find it.</summary>
    Under,
    /// <summary>Lying in one of the piece's drawers.</summary>
    Drawer,
}
