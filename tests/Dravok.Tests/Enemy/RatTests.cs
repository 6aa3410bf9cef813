/*
 * Loads a scene with one Ratscript spot and one RatscriptOT spot over and over and counts how
 * often each stays active. The "OneTime" preference, kept between loads, separates the certain
 * first showing from the later chance.
 */
using Dravok.Game.Enemy;
using Dravok.Platform;

namespace Dravok.Tests.Enemy;

public class RatTests
{
    /// <summary>
    /// Spots reassigns both on each load, so the loop reads the newest objects.
    /// </summary>
    private static SceneObject _plain, _oneTime;

    private static void Spots(Scene scene)
    {
        _plain = new SceneObject("RatSpot");
        _plain.AddComponent<Ratscript>();
        _ = new SceneObject("Rat", _plain, active: false);
        _oneTime = new SceneObject("RatSpotOT");
        _oneTime.AddComponent<RatscriptOT>();
        _ = new SceneObject("Rat", _oneTime, active: false);
    }

    [Fact]
    public void OneTimeRatIsCertainAfterANewGameThenBothShowInAboutFortyPercentOfLoads()
    {
        using var host = new GameHost(new GameHostOptions { seed = 7 });
        host.StartScene("rats", Spots);
        host.Step();
        Assert.True(_oneTime.activeSelf);
        Assert.Equal(1, Preferences.GetInt("OneTime"));

        // Forty percent of 1000 is 400 with a spread of about 15, so 350 to 450 leaves roughly
        // three spreads either side.
        const int loads = 1000;
        int plain = 0, oneTime = 0;
        for (int i = 0; i < loads; i++)
        {
            SceneManager.LoadScene("rats");
            host.Step();
            host.Step();
            plain += _plain.activeSelf ? 1 : 0;
            oneTime += _oneTime.activeSelf ? 1 : 0;
        }
        Assert.InRange(plain, 350, 450);
        Assert.InRange(oneTime, 350, 450);
        Assert.Equal(1, Preferences.GetInt("OneTime"));
    }
}
