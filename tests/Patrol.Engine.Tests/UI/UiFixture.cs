using System.Numerics;

namespace Patrol.Engine.Tests.UI;

/// <summary>An engine with input and UI systems, a canvas at 1280×720, and helpers that click like a player.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Log.EchoToStandardError = false;
        Engine = new GameEngine { RethrowExceptions = true };
        Input = new InputSystem();
        Engine.AddSystem(Input);
        Ui = new UiEventSystem(Engine, Input);
        Engine.AddSystem(Ui);
        Input.SetScreenSize(new Vector2(width, height));
        Canvas = Patrol.Engine.Ui.Canvas();
    }

    public GameEngine Engine { get; }
    public InputSystem Input { get; }
    public UiEventSystem Ui { get; }
    public Canvas Canvas { get; }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Frame(1 / 60.0);
    }

    public Button Button(Component parent, string name, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var b = Patrol.Engine.Ui.Button(parent, name, name);
        b.Rect.Place(UiAnchor.TopLeft, position, size);
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Moves the pointer there, presses for a frame and releases the next.</summary>
    public void ClickAt(Vector2 point)
    {
        Input.SetMousePosition(point);
        Frame();
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>A key tap: the frame it is pressed in and the frame it is released in.</summary>
    public void Tap(Key key)
    {
        Input.TapKey(key);
        Frame(2);
    }
}
