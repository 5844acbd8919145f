/*
 * Builds static promotion artwork as children of a caller's rectangle, in one pass with no state
 * kept. Build lays down the sky and the ground, then hands over to BuildRow or BuildPoster, which
 * both place the car through Car. Two ways of positioning are mixed: Fraction pins a piece to
 * shares of its parent, while the car, its wheels and the row's texts are placed in units computed
 * from the width and height passed in. Those two numbers must therefore match the parent's real
 * size, or the pieces drift apart.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// Draws a promotion with UI images and texts inside a rectangle of a known size (reference
/// units): sky, road, a police car with its light bar, the headline and, on tall layouts, the
/// tagline, road markings and a call to action. Low, wide rectangles (banners) get a single row. The car
/// keeps its proportions whatever the rectangle's shape.
/// </summary>
public static class PromoArt
{
    /// <summary>
    /// Width divided by height; both layouts derive one side of the car from the other with it.
    /// </summary>
    private const float CarAspect = 2.2f;
    private const float CompactBelowHeight = 120f;

    public static void Build(UiRect parent, HousePromo promo, float width, float height)
    {
        // The comparison is strict, so a height of exactly 120 gets the poster.
        bool compact = height < CompactBelowHeight;
        float groundTop = compact ? 0.62f : 0.66f;
        // The sky fills the whole rectangle, so it has to come before the ground, which covers its
        // lower part.
        Part(parent, "Sky", promo.Sky, 0, 0, 1, 1);
        Part(parent, "Ground", promo.Ground, 0, groundTop, 1, 1);
        if (compact) BuildRow(parent, promo, width, height);
        else BuildPoster(parent, promo, width, height);
    }

    private static void BuildRow(UiRect parent, HousePromo promo, float width, float height)
    {
        float carH = height * 0.8f, carW = carH * CarAspect, margin = height * 0.1f;
        Car(parent, promo, new Vector2(margin, height * 0.12f), new Vector2(carW, carH));
        // At height 100 the car is 176 wide and the margin 10, so the texts start at 196.
        float left = margin * 2 + carW;
        var headline = Label(parent, "Headline", promo.Headline, Math.Clamp(height * 0.36f, 14, 30), true, TextAlignment.Left);
        headline.Rect.Stretch(left, 0, margin, height * 0.45f);
        var tagline = Label(parent, "Tagline", promo.Tagline, Math.Clamp(height * 0.22f, 10, 18), false, TextAlignment.Left);
        tagline.Rect.Stretch(left, height * 0.52f, margin, 0);
        // With less than 120 units beside the car the tagline is hidden, at height 100 for widths
        // under 316; the headline stays.
        if (width - left < 120) tagline.GameObject.SetActive(false);
    }

    private static void BuildPoster(UiRect parent, HousePromo promo, float width, float height)
    {
        // Each stripe is 0.1 of the width with an equal gap after it; the fifth spans 0.84 to
        // 0.94.
        for (int i = 0; i < 5; i++)
            Part(parent, $"Stripe{i}", Color.FromHex("#E2E8F0"), 0.04f + i * 0.2f, 0.83f, 0.14f + i * 0.2f, 0.85f);
        float carH = height * 0.34f, carW = Math.Min(carH * CarAspect, width * 0.8f);
        // The width cap may have shrunk the car, so the height is taken again from the final
        // width. For 200 by 400, 136 high would need 299.2 across; the cap gives 160, hence about
        // 72.7 high.
        carH = carW / CarAspect;
        // Subtracting the height keeps the car's bottom at 0.76 of the poster, on the ground that
        // begins at 0.66, however small the car gets.
        Car(parent, promo, new Vector2((width - carW) / 2, height * 0.76f - carH), new Vector2(carW, carH));
        var headline = Label(parent, "Headline", promo.Headline, Math.Min(56, height * 0.11f), true, TextAlignment.Center);
        Fraction(headline.Rect, 0.05f, 0.06f, 0.95f, 0.2f);
        var tagline = Label(parent, "Tagline", promo.Tagline, Math.Min(26, height * 0.06f), false, TextAlignment.Center);
        Fraction(tagline.Rect, 0.05f, 0.21f, 0.95f, 0.32f);
        var action = Part(parent, "CallToAction", promo.Accent, 0.3f, 0.86f, 0.7f, 0.96f, height * 0.02f);
        var label = Label(action.Rect, "Label", promo.CallToAction, Math.Min(24, height * 0.05f), true, TextAlignment.Center);
        label.Rect.Stretch();
    }

    /// <summary>A police car in a box of <paramref name="size"/> at <paramref name="topLeft"/> of the parent.</summary>
    private static void Car(UiRect parent, HousePromo promo, Vector2 topLeft, Vector2 size)
    {
        var car = Ui.Group(parent, "Car");
        car.Place(UiAnchor.TopLeft, topLeft, size);
        // Wheels are sized in units because equal fractions of a box wider than it is high would
        // not be square; a radius of half the side then makes them round.
        float wheel = size.Y * 0.34f;
        Part(car, "Body", promo.Car, 0.02f, 0.42f, 0.98f, 0.8f, size.Y * 0.06f);
        Part(car, "Cabin", promo.Car, 0.22f, 0.14f, 0.74f, 0.46f, size.Y * 0.06f);
        Part(car, "Window", Color.FromHex("#0F172A"), 0.27f, 0.2f, 0.69f, 0.42f, size.Y * 0.03f);
        Part(car, "Door", Color.FromHex("#1D4ED8"), 0.3f, 0.5f, 0.66f, 0.72f, size.Y * 0.02f);
        Part(car, "LightRed", Color.FromHex("#EF4444"), 0.36f, 0.04f, 0.48f, 0.14f, size.Y * 0.02f);
        Part(car, "LightBlue", Color.FromHex("#3B82F6"), 0.48f, 0.04f, 0.6f, 0.14f, size.Y * 0.02f);
        var front = Ui.Image(car, "WheelFront", Color.FromHex("#0B0B0F"));
        front.Rect.Place(UiAnchor.TopLeft, new Vector2(size.X * 0.14f, size.Y - wheel), new Vector2(wheel, wheel));
        front.CornerRadius = wheel / 2;
        var back = Ui.Image(car, "WheelBack", Color.FromHex("#0B0B0F"));
        back.Rect.Place(UiAnchor.TopLeft, new Vector2(size.X * 0.86f - wheel, size.Y - wheel), new Vector2(wheel, wheel));
        back.CornerRadius = wheel / 2;
        Part(car, "Headlight", Color.FromHex("#FEF08A"), 0.9f, 0.48f, 0.98f, 0.58f, size.Y * 0.02f);
    }

    private static Image Part(UiRect parent, string name, Color color, float x0, float y0, float x1, float y1, float radius = 0)
    {
        var image = Ui.Image(parent, name, color);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        Fraction(image.Rect, x0, y0, x1, y1);
        return image;
    }

    private static Text Label(UiRect parent, string name, string value, float size, bool bold, TextAlignment alignment)
    {
        var text = Ui.Text(parent, name, value, size, alignment);
        text.Bold = bold;
        text.Color = Color.White;
        return text;
    }

    /// <summary>
    /// Coordinates run from 0 to 1 with y growing downwards. With the size delta and position at
    /// zero the anchors alone decide the box, so it follows the parent's size.
    /// </summary>
    private static void Fraction(UiRect rect, float x0, float y0, float x1, float y1)
    {
        rect.AnchorMin = new Vector2(x0, y0);
        rect.AnchorMax = new Vector2(x1, y1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
