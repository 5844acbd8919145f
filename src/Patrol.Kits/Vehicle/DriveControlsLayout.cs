/*
 * Builds the driving controls as one tree of UI objects and hands their rectangles to the
 * component that works them. Build makes the root, adds the control and fade components to it,
 * then creates the shared pedals directly under the root and each steering layout in a group of
 * its own. Pedal and Pad make the labelled buttons; the tilt track, wheel and joystick are put
 * together inside Build. No state is kept here beyond the colours.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>Draws the four on-screen control layouts (pedals, handbrake and siren in all of them) with the UI widgets and wires them to an <see cref="OnScreenDriveControls"/>.</summary>
public static class DriveControlsLayout
{
    private static readonly Color PadColor = Color.FromHex("#10161FB0");
    private static readonly Color Edge = Color.FromHex("#FFFFFF60");
    private static readonly Color GasColor = Color.FromHex("#2E9E4FD0");
    private static readonly Color BrakeColor = Color.FromHex("#C2333AD0");
    private static readonly Color SirenColor = Color.FromHex("#2A4FC8D0");

    /// <summary>Builds the controls under <paramref name="parent"/> (a canvas) and returns their root object.</summary>
    public static GameObject Build(Component parent)
    {
        var root = Ui.Group(parent, "Controls");
        var controls = root.GameObject.AddComponent<OnScreenDriveControls>();
        // The fade collects the graphics below its own object in Start, inactive ones included,
        // and scales the alpha each had then. A new control must therefore sit under this root to
        // fade with the rest.
        root.GameObject.AddComponent<DriveControlsFade>();

        // Pedals and handbrake are shared by every layout.
        controls.gas = Pedal(root, "Gas", "GAS", GasColor, new Vector2(-40, -40), new Vector2(120, 170));
        // Offsets run inwards from the bottom right corner: the gas pedal takes 40 to 160, so 180
        // leaves a gap of 20. The handbrake clears the brake the same way, 40 + 130 + 20 = 190.
        controls.brake = Pedal(root, "Brake", "BRAKE", BrakeColor, new Vector2(-180, -40), new Vector2(120, 130));
        controls.handbrake = Pedal(root, "Handbrake", "HAND\nBRAKE", PadColor, new Vector2(-180, -190), new Vector2(120, 70));
        controls.siren = Pedal(root, "Siren", "SIREN", SirenColor, new Vector2(-40, -230), new Vector2(120, 60));

        var buttons = Ui.Group(root, "Buttons layout");
        controls.left = Pad(buttons, "Left", "<", UiAnchor.BottomLeft, new Vector2(40, -40), new Vector2(130, 130));
        controls.right = Pad(buttons, "Right", ">", UiAnchor.BottomLeft, new Vector2(190, -40), new Vector2(130, 130));

        var tilt = Ui.Group(root, "Tilt layout");
        var track = Ui.Image(tilt, "Tilt track", PadColor);
        track.CornerRadius = 18;
        track.OutlineColor = Edge;
        track.OutlineWidth = 2;
        track.Rect.Place(UiAnchor.Bottom, new Vector2(0, -30), new Vector2(420, 36));
        // A child of the track, so its zero offset is the middle of the track, the straight-ahead
        // position.
        var marker = Ui.Image(track, "Tilt marker", Color.FromHex("#FFC940"));
        marker.CornerRadius = 14;
        marker.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(28, 28));
        var tiltLabel = Ui.Text(tilt, "Tilt hint", "TILT: move the mouse left or right", 18);
        tiltLabel.Rect.Place(UiAnchor.Bottom, new Vector2(0, -74), new Vector2(420, 26));
        controls.tiltTrack = track.Rect;
        controls.tiltMarker = marker.Rect;

        var wheelLayout = Ui.Group(root, "Wheel layout");
        var wheel = Ui.Image(wheelLayout, "Steering wheel", PadColor);
        // Half of the 220 side, which turns the square into a circle; the hub and the joystick
        // parts use the same rule.
        wheel.CornerRadius = 110;
        wheel.OutlineColor = Color.FromHex("#D8DDE6");
        wheel.OutlineWidth = 14;
        wheel.Rect.Place(UiAnchor.BottomLeft, new Vector2(40, -30), new Vector2(220, 220));
        var hub = Ui.Image(wheel, "Hub", Color.FromHex("#D8DDE6"));
        hub.CornerRadius = 26;
        hub.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(52, 52));
        var grip = Ui.Image(wheel, "Grip mark", Color.FromHex("#FFC940"));
        grip.CornerRadius = 10;
        // 94 up from the centre plus half its own 22 reaches 105, just inside the wheel's radius
        // of 110.
        grip.Rect.Place(UiAnchor.Center, new Vector2(0, -94), new Vector2(22, 22));
        controls.wheel = wheel.Rect;
        controls.wheelMarker = grip.Rect;

        var stickLayout = Ui.Group(root, "Joystick layout");
        var stickBase = Ui.Image(stickLayout, "Joystick base", PadColor);
        stickBase.CornerRadius = 90;
        stickBase.OutlineColor = Edge;
        stickBase.OutlineWidth = 3;
        stickBase.Rect.Place(UiAnchor.BottomLeft, new Vector2(50, -40), new Vector2(180, 180));
        var knob = Ui.Image(stickBase, "Joystick knob", Color.FromHex("#D8DDE6E0"));
        knob.CornerRadius = 38;
        knob.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(76, 76));
        controls.stickBase = stickBase.Rect;
        controls.stickKnob = knob.Rect;

        // The order sets each layout's index: buttons 0, tilt 1, wheel 2, joystick 3. The pedals
        // are left out because they belong to all four.
        controls.layouts = [buttons.GameObject, tilt.GameObject, wheelLayout.GameObject, stickLayout.GameObject];
        return root.GameObject;
    }

    private static UiRect Pedal(Component parent, string name, string label, Color color, Vector2 position, Vector2 size)
        => Pad(parent, name, label, UiAnchor.BottomRight, position, size, color);

    private static UiRect Pad(Component parent, string name, string label, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        // The colour parameter is nullable because a static readonly field can't be a default
        // argument; null means PadColor.
        var image = Ui.Image(parent, name, color ?? PadColor);
        image.CornerRadius = 18;
        image.OutlineColor = Edge;
        image.OutlineWidth = 2;
        image.Rect.Place(anchor, position, size);
        var text = Ui.Text(image, "Label", label, 26);
        text.Bold = true;
        return image.Rect;
    }
}
