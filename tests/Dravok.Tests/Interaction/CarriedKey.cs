using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

/// <summary>The one carried key, read from all the places that hold it; fails when they disagree.</summary>
internal static class CarriedKey
{
    /// <summary>The carried key's number, or -1; asserts the crosshair, the inventory, the hand and the drop button agree.</summary>
    public static int Of(LevelHost level)
    {
        var inv = level.inventory;
        var c = level.crosshair;
        int n = inv.pickableObjIndex;
        Assert.Equal(n != -1, c.KeyAlreadyHave);
        Assert.Equal(n != -1, c.DropBtn.activeSelf);
        for (int i = 0; i < inv.KeyIndexArr.Length; i++)
        {
            Assert.Equal(i == n, inv.KeyIndexArr[i]);
            Assert.Equal(i == n, inv.PickAbleObj[i].activeSelf);
        }
        return n;
    }
}
