namespace Dravok.Game.World;

/// <summary>The furniture letters of the plan and what each one is.</summary>
public static class FloorPlanFurniture
{
    public const string Letters = "abcdefhjklnoqstuwxz";

    public static bool IsFurniture(char c) => Letters.Contains(c);

    public static string Name(char kind) => kind switch
    {
        'a' => "armchair",
        'b' => "bed",
        'c' => "chair",
        'd' => "chest of drawers",
        'e' => "desk",
        'f' => "sofa",
        'h' => "washstand",
        'j' => "workbench",
        'k' => "kitchen counter",
        'l' => "sideboard",
        'n' => "nightstand",
        'o' => "toilet",
        'q' => "larder cupboard",
        's' => "shelf",
        't' => "table",
        'u' => "bathtub",
        'w' => "wardrobe",
        'x' => "crate",
        'z' => "stove",
        _ => "furniture",
    };

    /// <summary>Drawers along the front of each cell of a piece.</summary>
    public static int DrawersPerCell(char kind) => kind switch
    {
        'd' => 3,
        'e' or 'h' or 'j' or 'k' or 'l' or 'n' => 1,
        _ => 0,
    };

    /// <summary>Pieces a key can lie under: raised on legs, with a gap at the floor.</summary>
    public static bool HasSpaceUnder(char kind) => kind is 'b' or 'f' or 't' or 'e' or 'a';

    /// <summary>Height of the surface a key lies on, in scene units above the floor.</summary>
    public static float TopHeight(char kind) => kind switch
    {
        'a' => 0.45f,
        'b' => 0.55f,
        'c' => 0.47f,
        'd' => 1.0f,
        'e' => 0.76f,
        'f' => 0.45f,
        'h' => 0.86f,
        'j' => 0.9f,
        'k' => 0.92f,
        'l' => 0.82f,
        'n' => 0.56f,
        'o' => 0.42f,
        'q' => 1.9f,
        's' => 1.02f,
        't' => 0.76f,
        'u' => 0.58f,
        'w' => 2.1f,
        'x' => 0.7f,
        'z' => 0.9f,
        _ => 0.8f,
    };
}
