/*
 * Builds the overlay that shows the ads: one root object with the AdCard component, a lower canvas
 * holding two banners and a higher one holding the card. Build creates the component first, then
 * stores in its fields the objects and labels that change while the game runs. The banners, the
 * card canvas and the close button all start switched off. Positions are offsets from the named
 * anchor with y growing downward, so moving inward from a bottom or right edge takes a negative
 * value.
 */
using System.Numerics;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Ads;

// The card's and the banners' layout, in canvas reference units.
public partial class AdCard
{
    /// <summary>Canvas order of the banners and of the card: above every screen of the game.</summary>
    public const int BannerOrder = 900;
    /// <summary>
    /// Higher than BannerOrder, so an open card also covers a banner.
    /// </summary>
    public const int CardOrder = 1000;

    /// <summary>The banner's place: bottom centre, 760 x 96 with an 8-unit margin; the HUD keeps clear of it.</summary>
    public static readonly Vector2 BannerSize = new(760f, 96f);
    public const float BannerMargin = 8f;

    /// <summary>Builds the overlay, unless one runs already.</summary>
    public static void Build()
    {
        // AdsSetup.BuildLoader calls this each time it runs; without the test a second overlay
        // would be stacked on the live one.
        if (hasLiveInstance)
        {
            return;
        }
        var root = new SceneObject("AdOverlay");
        var card = root.AddComponent<AdCard>();
        var banners = Canvas("AdBannerCanvas", BannerOrder);
        banners.transform.SetParent(root.transform);
        card.OrboBanner = BuildBanner(banners, "OrboBanner", "ORBO");
        card.LumetBanner = BuildBanner(banners, "LumetBanner", "LUMET");

        var canvas = Canvas("AdCardCanvas", CardOrder);
        canvas.transform.SetParent(root.transform);
        canvas.SetActive(false);
        card.Card = canvas;
        Fill(canvas, "Scrim", UiColor.Black);
        var picture = Box(canvas, "Picture", Center, new Vector2(0f, -40f), new Vector2(1440f, 810f), UiColor.White);
        picture.sprite = "splash";
        picture.raycastTarget = false;
        // The band spans y 165 to 335 from the centre, inside the picture's lower edge at 365; the
        // title (170 to 260) and the line (260 to 310) both lie on it.
        Decor(canvas, "Band", Center, new Vector2(0f, 250f), new Vector2(1440f, 170f), UiColor.Black.WithAlpha(0.6f));
        card.NetworkTxt = Label(canvas, "Network", "", TopLeft, new Vector2(240f, 40f), new Vector2(700f, 56f), 40f, TextBright, bold: true);
        card.FormatTxt = Label(canvas, "Format", "", TopLeft, new Vector2(240f, 96f), new Vector2(700f, 40f), 28f, TextDim);
        var ring = Box(canvas, "Countdown", TopRight, new Vector2(-240f, 40f), new Vector2(96f, 96f), PanelFill);
        ring.roundness = 1f;
        ring.outline = 3f;
        ring.outlineColor = Accent;
        ring.raycastTarget = false;
        card.CountdownTxt = Label(ring.sceneObject, "Seconds", "", Center, Vector2.Zero, new Vector2(96f, 96f), 44f, TextBright, TextAlign.Center, bold: true);
        Label(canvas, "Title", "DRAVOK", Center, new Vector2(0f, 215f), new Vector2(1400f, 90f), 80f, Accent, TextAlign.Center, bold: true);
        card.LineTxt = Label(canvas, "Line", "", Center, new Vector2(0f, 285f), new Vector2(1400f, 50f), 34f, TextBody, TextAlign.Center);
        card.NoteTxt = Label(canvas, "Note", "", BottomLeft, new Vector2(240f, -60f), new Vector2(1000f, 44f), 28f, TextDim);
        card.CloseBtn = Button(canvas, "CloseButton", "CLOSE", BottomRight, new Vector2(-240f, -40f), new Vector2(240f, 80f), ButtonStyle.Primary)
            .On(card.CloseAd);
        // The canvas is already switched off here, so the search must include inactive objects to
        // find the button's text.
        card.CloseTxt = card.CloseBtn.GetComponentInChildren<Text>(includeInactive: true)!;
        card.CloseBtn.sceneObject.SetActive(false);
        Panel(canvas, card.CloseBtn, card.CloseBtn);
    }

    private static SceneObject BuildBanner(SceneObject canvas, string name, string network)
    {
        // The margin is negated to lift the banner 8 units off the bottom edge.
        var banner = Box(canvas, name, BottomCenter, new Vector2(0f, -BannerMargin), BannerSize, PanelFill, active: false);
        banner.outline = 2f;
        banner.outlineColor = AccentDeep;
        banner.raycastTarget = false;
        var b = banner.sceneObject;
        var thumb = Box(b, "Picture", TopLeft, new Vector2(8f, 8f), new Vector2(142f, 80f), UiColor.White);
        thumb.sprite = "splash";
        thumb.raycastTarget = false;
        // The text starts at 166, 16 units right of the picture's edge at 150. It ends at 586,
        // just short of the tag, which covers 588 to 748 of the 760 units.
        Label(b, "Title", "DRAVOK", TopLeft, new Vector2(166f, 8f), new Vector2(420f, 46f), 36f, Accent, bold: true);
        Label(b, "Line", "Three nights. Four locks. One way out.", TopLeft, new Vector2(166f, 52f), new Vector2(560f, 34f), 24f, TextBody);
        Label(b, "Tag", network + " \u00B7 AD", TopRight, new Vector2(-12f, 10f), new Vector2(160f, 28f), 20f, TextDim, TextAlign.Right);
        return b;
    }
}
