using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A white five-pointed star on a clear ground, tinted by the image that shows it: a dim star for each slot, a gold one over it when won.</summary>
internal static class StarSprite
{
    private const int Size = 64;
    private static Texture? texture;

    public static Texture Texture => texture ??= Paint();

    public static readonly Color Won = Color.FromHex("#FFC940");
    public static readonly Color NotWon = Color.FromHex("#FFFFFF30");

    private static Texture Paint()
    {
        var t = new Texture("star", Size, Size) { Repeat = false };
        var corners = Corners();
        const int sub = 4;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int inside = 0;
            for (int sy = 0; sy < sub; sy++)
            for (int sx = 0; sx < sub; sx++)
                if (Inside(corners, new Vector2(x + (sx + 0.5f) / sub, y + (sy + 0.5f) / sub))) inside++;
            t.SetPixel(x, y, Color.White.WithAlpha(inside / (float)(sub * sub)));
        }
        t.MarkChanged();
        return t;
    }

    // Ten corners, alternating outer and inner radius, the first point straight up.
    private static Vector2[] Corners()
    {
        var c = new Vector2[10];
        var centre = new Vector2(Size / 2f, Size / 2f + 2f);
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? Size * 0.48f : Size * 0.2f;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            c[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return c;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Three star slots in a row, <paramref name="size"/> pixels each, placed by the caller's group; returns the hidden gold stars.</summary>
    public static GameObject[] Row(UiRect group, float size, float gap)
    {
        var won = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Ui.Image(group, $"Star {i + 1}", NotWon, Texture);
            slot.Rect.Place(UiAnchor.TopLeft, new Vector2(i * (size + gap), 0), new Vector2(size, size));
            slot.RaycastTarget = false;
            var gold = Ui.Image(slot, "Won", Won, Texture);
            gold.Rect.Stretch();
            gold.RaycastTarget = false;
            won[i] = gold.GameObject;
            won[i].SetActive(false);
        }
        return won;
    }

    /// <summary>Lights the first <paramref name="won"/> of the three stars from <paramref name="offset"/>.</summary>
    public static void Show(GameObject[] stars, int offset, int won)
    {
        for (int i = 0; i < 3; i++) stars[offset + i].SetActive(i < won);
    }
}
