/*
 * Damage on the player's car is shown by parts that Equip builds once and leaves idle: a smoke
 * emitter over the bonnet, a hidden dent and a cracked-glass texture. Equip hands them to a
 * CarDamageLook together with the car's FailScript and its light bar, so that component has the
 * hits and what to show for them. The dent mesh and the crack texture are shared between cars,
 * while the smoke and the dent object belong to one car.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>What the player's car gets to show its hits: bonnet smoke, a crumpled front corner and cracked light-bar glass.</summary>
internal static class CarDamage
{
    /// <summary>
    /// Drawn on the first Equip and reused by later cars, so changing its pixels would change the
    /// glass of each car that holds it.
    /// </summary>
    private static readonly Lazy<Texture> cracks = new(Cracks);

    /// <summary>
    /// In each part the rotation comes before the translation, so a plate tilts about its own
    /// centre and is then moved into place.
    /// </summary>
    private static readonly Mesh Crumple = Primitives.Compose("dent",
        new MeshPart(Primitives.Box(new Vector3(0.7f, 0.08f, 0.5f)), Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0f), Color.FromHex("#3B3F45")),
        new MeshPart(Primitives.Box(new Vector3(0.5f, 0.06f, 0.35f)), Matrix4x4.CreateRotationX(-0.4f) * Matrix4x4.CreateTranslation(0.1f, 0.08f, 0.12f), Color.FromHex("#585D64")),
        new MeshPart(Primitives.Box(new Vector3(0.3f, 0.35f, 0.06f)), Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0.2f, -0.12f, 0.26f), Color.FromHex("#2A2D31")));

    public static void Equip(GameObject car, FailScript hits, int model)
    {
        var h = CarModels.All[model].Handling;
        // Height of the body's upper face, taking BodyLift as the body's centre: a lift of 0.6 and
        // a height of 0.8 give 1.0.
        float top = h.BodyLift + h.BodyHeight * 0.5f;
        var smokeAt = new GameObject("Bonnet smoke");
        smokeAt.Transform.SetParent(car.Transform, false);
        smokeAt.Transform.LocalPosition = new Vector3(0f, top, h.BodyLength * 0.5f - 0.7f);
        var smoke = smokeAt.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Additive = false;
        smoke.Capacity = 70;
        smoke.Rate = 22f;
        smoke.Lifetime = 2.4f;
        smoke.Speed = 1.6f;
        smoke.Spread = 18f;
        smoke.EmitRadius = 0.25f;
        smoke.Gravity = new Vector3(0f, 0.9f, 0f);
        smoke.Drag = 0.8f;
        smoke.StartColor = new Color(0.32f, 0.32f, 0.34f, 0.7f);
        smoke.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
        smoke.StartSize = 0.35f;
        smoke.EndSize = 1.6f;
        var dent = SceneParts.Solid(car, "Dent", Crumple, CityLook.Get.Painted, new Vector3(h.BodyWidth * 0.32f, top, h.BodyLength * 0.5f - 0.35f));
        // Hidden from the start; the reference kept in the look below is what lets it be shown
        // later.
        dent.SetActive(false);
        var look = car.AddComponent<CarDamageLook>();
        look.hits = hits;
        look.bonnetSmoke = smoke;
        look.dent = dent;
        look.lightBar = car.GetComponentInChildren<LightBar>(includeInactive: true);
        look.crackedGlass = cracks.Value;
    }

    /// <summary>Glass with a star of cracks: white (the lamp's own colour shows) with dark lines from a point.</summary>
    private static Texture Cracks()
    {
        const int size = 64;
        var t = new Texture("cracked glass", size, size);
        var px = t.Pixels;
        // Fills the alpha bytes too; the rays below darken only the first three bytes of a pixel,
        // so the cracks stay opaque.
        for (int i = 0; i < px.Length; i++) px[i] = 255;
        // The fixed seed draws the same star on each run.
        var rng = new EngineRandom(77);
        for (int ray = 0; ray < 9; ray++)
        {
            float a = rng.Range(0f, MathF.Tau);
            var p = new Vector2(22f, 30f);
            for (int step = 0; step < 40; step++)
            {
                a += rng.Range(-0.35f, 0.35f);
                p += new Vector2(MathF.Cos(a), MathF.Sin(a));
                int x = (int)p.X, y = (int)p.Y;
                // The cast turns a negative coordinate into a huge number, so one comparison
                // catches both edges. A ray that leaves the texture ends there.
                if ((uint)x >= size || (uint)y >= size) break;
                int k = (y * size + x) * 4;
                px[k] = px[k + 1] = px[k + 2] = 40;
            }
        }
        t.MarkChanged();
        return t;
    }
}
