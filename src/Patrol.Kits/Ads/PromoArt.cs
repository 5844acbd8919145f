using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// Draws a promotion with UI images and texts inside a rectangle: sky, road, a police car with
/// its light bar, the headline and, on tall layouts, the tagline and a call to action. Every part
/// is placed in fractions of the rectangle, so the art fits any ad size.
/// </summary>
public static class PromoArt
{
    /// <summary>Fills <paramref name="parent"/>; a wide, low rectangle (a banner) gets the compact layout.</summary>
    public static void Build(UiRect parent, HousePromo promo, bool compact)
    {
        Part(parent, "Sky", promo.Sky, 0, 0, 1, 1);
        Part(parent, "Ground", promo.Ground, 0, compact ? 0.62f : 0.66f, 1, 1);
        for (int i = 0; i < 5; i++)
            Part(parent, $"Stripe{i}", Color.FromHex("#E2E8F0"), 0.04f + i * 0.2f, compact ? 0.8f : 0.83f, 0.14f + i * 0.2f, compact ? 0.84f : 0.85f);
        if (compact)
        {
            Car(parent, promo, 0.02f, 0.18f, 0.3f, 0.92f);
            Label(parent, "Headline", promo.Headline, 0.33f, 0.05f, 0.98f, 0.6f, 20, true, TextAlignment.Left);
            Label(parent, "Tagline", promo.Tagline, 0.33f, 0.55f, 0.98f, 0.98f, 12, false, TextAlignment.Left);
            return;
        }
        Car(parent, promo, 0.3f, 0.42f, 0.7f, 0.8f);
        Label(parent, "Headline", promo.Headline, 0.05f, 0.06f, 0.95f, 0.22f, 56, true, TextAlignment.Center);
        Label(parent, "Tagline", promo.Tagline, 0.05f, 0.22f, 0.95f, 0.32f, 26, false, TextAlignment.Center);
        var action = Part(parent, "CallToAction", promo.Accent, 0.35f, 0.86f, 0.65f, 0.95f, 12);
        Label(action.Rect, "Label", promo.CallToAction, 0, 0, 1, 1, 24, true, TextAlignment.Center);
    }

    private static void Car(UiRect parent, HousePromo promo, float x0, float y0, float x1, float y1)
    {
        var car = Ui.Group(parent, "Car");
        Fraction(car, x0, y0, x1, y1);
        Part(car, "Body", promo.Car, 0.02f, 0.42f, 0.98f, 0.8f, 6);
        Part(car, "Cabin", promo.Car, 0.22f, 0.14f, 0.74f, 0.46f, 6);
        Part(car, "Window", Color.FromHex("#0F172A"), 0.27f, 0.2f, 0.69f, 0.42f, 3);
        Part(car, "Door", Color.FromHex("#1D4ED8"), 0.3f, 0.5f, 0.66f, 0.72f, 2);
        Part(car, "LightRed", Color.FromHex("#EF4444"), 0.36f, 0.04f, 0.48f, 0.14f, 2);
        Part(car, "LightBlue", Color.FromHex("#3B82F6"), 0.48f, 0.04f, 0.6f, 0.14f, 2);
        Part(car, "WheelFront", Color.FromHex("#0B0B0F"), 0.12f, 0.66f, 0.3f, 1f, 20);
        Part(car, "WheelBack", Color.FromHex("#0B0B0F"), 0.7f, 0.66f, 0.88f, 1f, 20);
        Part(car, "Headlight", Color.FromHex("#FEF08A"), 0.9f, 0.48f, 0.98f, 0.58f, 2);
    }

    private static Image Part(UiRect parent, string name, Color color, float x0, float y0, float x1, float y1, float radius = 0)
    {
        var image = Ui.Image(parent, name, color);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        Fraction(image.Rect, x0, y0, x1, y1);
        return image;
    }

    private static void Label(UiRect parent, string name, string value, float x0, float y0, float x1, float y1, float size, bool bold, TextAlignment alignment)
    {
        var text = Ui.Text(parent, name, value, size, alignment);
        text.Bold = bold;
        text.Color = Color.White;
        Fraction(text.Rect, x0, y0, x1, y1);
    }

    private static void Fraction(UiRect rect, float x0, float y0, float x1, float y1)
    {
        rect.AnchorMin = new Vector2(x0, y0);
        rect.AnchorMax = new Vector2(x1, y1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
