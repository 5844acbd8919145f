/*
 * Feeds keys, mouse and gamepad state into an InputSystem, runs whole engine frames and reads the
 * result as game code would. Injected state shows only after the next Frame, so tests inject
 * first, step, then assert. Presses and releases are edges that last one frame, while held states
 * and axis values carry on between frames. Frame lengths matter wherever a value eases or a hold
 * times out.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Input;

public class InputSystemTests
{
    private static (GameEngine Engine, InputSystem Input) Make()
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        var input = new InputSystem();
        engine.AddSystem(input);
        return (engine, input);
    }

    /// <summary>
    /// Packs the three queries into one text, so a sequence of frames compares as a list:
    /// "held/down/-" is the frame of the press, "held/-/-" a later one and "-/-/up" the release.
    /// </summary>
    private static string States(InputSystem input, Key key)
        => $"{(input.GetKey(key) ? "held" : "-")}/{(input.GetKeyDown(key) ? "down" : "-")}/{(input.GetKeyUp(key) ? "up" : "-")}";

    [Fact]
    public void A_set_key_is_pressed_in_one_frame_held_while_set_and_released_in_one_frame()
    {
        var (engine, input) = Make();
        var seen = new List<string>();
        void Step() { engine.Frame(1 / 60.0); seen.Add(States(input, Key.W)); }

        // One step before any input gives the idle state as a baseline.
        Step();
        input.SetKey(Key.W, true);
        Step(); Step(); Step();
        input.SetKey(Key.W, false);
        Step(); Step();
        Assert.Equal(["-/-/-", "held/down/-", "held/-/-", "held/-/-", "-/-/up", "-/-/-"], seen);
    }

    [Fact]
    public void Taps_are_one_frame_presses_with_a_release_between_queued_taps()
    {
        var (engine, input) = Make();
        var seen = new List<string>();
        input.TapKey(Key.Enter);
        input.TapKey(Key.Enter);
        // Both taps are queued before the first frame and need four frames: press, release, press,
        // release. Without the release between them the second tap would have no press edge of its
        // own. The fifth frame shows that the queue is empty.
        for (int i = 0; i < 5; i++) { engine.Frame(1 / 60.0); seen.Add(States(input, Key.Enter)); }
        Assert.Equal(["held/down/-", "-/-/up", "held/down/-", "-/-/up", "-/-/-"], seen);
    }

    [Fact]
    public void A_held_key_lets_go_after_its_real_time_even_at_time_scale_zero()
    {
        var (engine, input) = Make();
        // Scaled time stands still here, so only unscaled frame time can end the hold.
        engine.Clock.TimeScale = 0f;
        input.HoldKey(Key.Space, 0.5f);
        int held = 0;
        for (int i = 0; i < 60; i++)
        {
            engine.Frame(0.1);
            if (input.GetKey(Key.Space)) held++;
        }
        // Five frames of 0.1 s make up the 0.5 s hold, and the key reads as held in four of them.
        Assert.Equal(4, held);
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void Keyboard_axes_ease_towards_the_keys_and_snap_through_zero_on_reversal()
    {
        var (engine, input) = Make();
        input.SetKey(Key.D, true);
        engine.Frame(0.1);
        // One frame of 0.1 s moves the axis by 0.3, or 3 units a second, while the raw value jumps
        // straight to 1. Five more frames would reach 1.8, so the exact 1 below also shows the
        // clamp.
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        for (int i = 0; i < 5; i++) engine.Frame(0.1);
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // The axis stands at 1 when the direction flips. Easing alone would give 1 - 0.3 = 0.7;
        // the expected -0.3 shows that it restarts from zero.
        input.SetKey(Key.D, false);
        input.SetKey(Key.Left, true);
        engine.Frame(0.1);
        Assert.Equal(-0.3f, input.GetAxis("Horizontal"), 4);

        input.SetKey(Key.Left, false);
        engine.Frame(0.1);
        Assert.Equal(0f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));

        // Opposite keys held together cancel to zero.
        input.SetKey(Key.W, true);
        input.SetKey(Key.S, true);
        engine.Frame(0.1);
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// A deflection of 0.1 lies inside the dead zone and reads 0, while full deflection still reads
    /// a full 1. One short frame is enough, so sticks are not eased as keys are.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.1f, "Horizontal", 0f)]
    [InlineData(GamepadAxis.LeftX, 1f, "Horizontal", 1f)]
    [InlineData(GamepadAxis.LeftX, -1f, "Horizontal", -1f)]
    [InlineData(GamepadAxis.LeftY, 1f, "Vertical", 1f)]
    public void Sticks_give_axis_positions_beyond_the_dead_zone(GamepadAxis stick, float value, string axis, float expected)
    {
        var (engine, input) = Make();
        input.SetGamepadAxis(stick, value);
        engine.Frame(1 / 60.0);
        Assert.Equal(expected, input.GetAxis(axis), 4);
    }

    [Fact]
    public void Mouse_axes_follow_movement_with_up_positive_and_last_one_frame()
    {
        var (engine, input) = Make();
        // Mouse movement counts down as positive, so -20 is upward and reads +2. Movement and
        // scroll are both scaled by 0.1: 10 gives 1 and a scroll of 2 gives 0.2.
        input.AddMouseDelta(new Vector2(10, -20));
        input.AddScroll(2);
        engine.Frame(1 / 60.0);
        Assert.Equal(1f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, input.GetAxis("Mouse ScrollWheel"), 4);
        engine.Frame(1 / 60.0);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Virtual_buttons_combine_keys_mouse_gamepad_and_triggers()
    {
        var (engine, input) = Make();
        input.SetGamepadButton(GamepadButton.A, true);
        // The trigger counts as a button only past a threshold between this 0.4 and the 0.6 set
        // later.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.4f);
        engine.Frame(1 / 60.0);
        Assert.True(input.GetButtonDown("Jump"));
        Assert.False(input.GetButton("Fire"));

        // Jump is already held by the gamepad, so adding Space gives no second press edge. The
        // same key also holds Handbrake.
        input.SetKey(Key.Space, true);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.6f);
        engine.Frame(1 / 60.0);
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButtonDown("Fire"));
        Assert.True(input.GetButton("Handbrake"));

        // Lets go of the key, the gamepad button and the trigger together, so both virtual buttons
        // get their release edge in the next frame.
        input.ReleaseAllInjected();
        engine.Frame(1 / 60.0);
        Assert.True(input.GetButtonUp("Jump"));
        Assert.True(input.GetButtonUp("Fire"));
    }

    [Fact]
    public void Overrides_pin_axes_and_hold_buttons_until_cleared()
    {
        var (engine, input) = Make();
        input.SetAxisOverride("Vertical", 0.75f);
        input.SetVirtualButton("Use", true);
        // S pulls the axis to -1 but must not show while the override is set. It stays held, so
        // its value appears once the override is cleared.
        input.SetKey(Key.S, true);
        engine.Frame(1 / 60.0);
        Assert.Equal(0.75f, input.GetAxis("Vertical"));
        Assert.True(input.GetButton("Use"));

        input.ClearAxisOverride("Vertical");
        input.SetVirtualButton("Use", false);
        engine.Frame(1 / 60.0);
        Assert.Equal(-1f, input.GetAxisRaw("Vertical"));
        Assert.False(input.GetButton("Use"));
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, and a single digit means the key of the digit row.
    /// </summary>
    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("A", Key.A)]
    [InlineData("leftshift", Key.LeftShift)]
    [InlineData("F12", Key.F12)]
    [InlineData("5", Key.D5)]
    [InlineData(" space ", Key.Space)]
    public void Key_names_parse_case_insensitively(string name, Key expected)
    {
        Assert.True(InputSystem.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// A plain enum parse would take "12" and "-1" as numeric values and "None" as a member, so
    /// these need refusing explicitly.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("12")]
    [InlineData("-1")]
    [InlineData("Shiftt")]
    [InlineData(null)]
    public void Unknown_key_names_are_refused(string? name) => Assert.False(InputSystem.TryParseKey(name, out _));

    [Fact]
    public void Reading_an_undefined_axis_says_which()
    {
        var (_, input) = Make();
        var e = Assert.Throws<ArgumentException>(() => input.GetAxis("Steer"));
        Assert.Contains("\"Steer\"", e.Message);
    }

    [Fact]
    public void The_facade_gives_an_engine_without_input_an_idle_input_system()
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        // This first read through the facade is what adds the input system that the next line
        // finds. The name is written in full because Input alone would mean this test namespace.
        Assert.False(Patrol.Engine.Input.GetKey(Key.A));
        Assert.NotNull(engine.GetSystem<InputSystem>());
        engine.Frame(1 / 60.0);
        Assert.Equal(0f, Patrol.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void An_axis_read_by_its_keys_alone_ignores_the_stick_cancels_opposite_keys_and_reads_nothing_while_pinned()
    {
        var (engine, input) = Make();
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.8f);
        engine.Frame(1 / 60.0);
        Assert.Equal(0f, input.GetAxisKeys("Horizontal"));
        input.SetKey(Key.D, true);
        engine.Frame(1 / 60.0);
        Assert.Equal(1f, input.GetAxisKeys("Horizontal"));
        input.SetKey(Key.Left, true);
        engine.Frame(1 / 60.0);
        Assert.Equal(0f, input.GetAxisKeys("Horizontal"));
        input.SetKey(Key.D, false);
        engine.Frame(1 / 60.0);
        Assert.Equal(-1f, input.GetAxisKeys("Horizontal"));
        // Null means that no override is set, which differs from an override of zero.
        Assert.Null(input.GetAxisOverride("Horizontal"));

        input.SetAxisOverride("Horizontal", 0.3f);
        engine.Frame(1 / 60.0);
        // Left is still held and would read -1 without the override.
        Assert.Equal(0f, input.GetAxisKeys("Horizontal"));
        Assert.Equal(0.3f, input.GetAxisOverride("Horizontal"));
        input.ClearAxisOverride("Horizontal");
        Assert.Null(input.GetAxisOverride("Horizontal"));
    }
}
