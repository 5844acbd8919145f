/*
 * Tests the car showroom trigger, the random car paint, the story selector and the simple level
 * unlocker, each in a small scene registered by the test itself. The showroom tests share a nested
 * fixture that places a trigger at the origin and lets bodies enter and leave it. The selector and
 * unlocker tests set the store, and the static car number where needed, before loading, and build
 * their objects inside the scene's build callback. Outcomes are read from active flags, button
 * states, the static car numbers and the log.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

public class ShowroomTests
{
    /// <summary>A showroom trigger with its five buttons and Play, and a kinematic body to move through it.</summary>
    private sealed class Showroom : IDisposable
    {
        /// <summary>
        /// Field initialisers run in textual order, so the bed exists before the Play object is
        /// created.
        /// </summary>
        public readonly MenuBed Bed = new();
        public readonly DriverHandler Handler;
        public readonly GameObject[] Buttons = new GameObject[5];
        public readonly GameObject Play = new("Play");

        public Showroom()
        {
            Bed.Engine.Scenes.Add("Showroom test", _ => { });
            Bed.Load("Showroom test");
            var trigger = new GameObject("Trigger");
            var box = trigger.AddComponent<BoxCollider>();
            // A side of 2 reaches 1 unit from the centre, so a body at the origin is inside and
            // one moved to x = 10 is well clear.
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            Handler = trigger.AddComponent<DriverHandler>();
            for (int i = 0; i < 5; i++) Buttons[i] = new GameObject($"Button {i + 1}");
            Handler.buttons = Buttons;
            Handler.PlayBtn = Play;
            // Play starts hidden, so finding it active later proves the trigger showed it. The
            // five buttons start active, so finding one inactive proves it was hidden.
            Play.SetActive(false);
        }

        /// <summary>
        /// The body is kinematic so that gravity doesn't carry it out of the trigger; it moves only
        /// when a test sets its position.
        /// </summary>
        public GameObject Body(string tag, Vector3 at)
        {
            var go = new GameObject("Model " + tag) { Tag = tag };
            go.Transform.Position = at;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<BoxCollider>();
            return go;
        }

        public void Dispose() => Bed.Dispose();
    }

    [Fact]
    public void A_model_tagged_three_selects_car_three_and_shows_only_its_button_and_play()
    {
        using var room = new Showroom();
        room.Body("three", Vector3.Zero);
        room.Bed.Step(0.1);
        // The choice is held in two static fields, and the trigger has to set both. Tag "three"
        // gives 3, which is index 2 among the buttons.
        Assert.Equal(3, MainMenuUI.carNumber);
        Assert.Equal(3, MainMenum.carNumber);
        Assert.Equal([false, false, true, false, false], room.Buttons.Select(b => b.ActiveSelf));
        Assert.True(room.Play.ActiveSelf);
        Assert.Contains("car Number3", room.Bed.Logs.Debug);
    }

    [Fact]
    public void An_untagged_body_changes_nothing_but_still_logs_the_current_car()
    {
        using var room = new Showroom();
        // The two numbers are made to differ, so the log line ending in 4 shows that it prints
        // MainMenum's number and not MainMenuUI's.
        MainMenum.carNumber = 4;
        room.Body(GameObject.Untagged, Vector3.Zero);
        room.Bed.Step(0.1);
        Assert.Equal(0, MainMenuUI.carNumber);
        Assert.False(room.Play.ActiveSelf);
        Assert.Contains("car Number4", room.Bed.Logs.Debug);
    }

    [Fact]
    public void Any_body_leaving_hides_play_and_every_button_even_with_a_tagged_model_still_inside()
    {
        using var room = new Showroom();
        room.Body("two", Vector3.Zero);
        // A second body shares the trigger with the tagged one, so its exit happens while "two" is
        // still inside.
        var passer = room.Body(GameObject.Untagged, Vector3.Zero);
        room.Bed.Step(0.1);
        Assert.True(room.Play.ActiveSelf);
        passer.Transform.Position = new Vector3(10, 0, 0);
        room.Bed.Step(0.1);
        Assert.False(room.Play.ActiveSelf);
        Assert.All(room.Buttons, b => Assert.False(b.ActiveSelf));
        // Leaving hides the buttons but does not undo the choice.
        Assert.Equal(2, MainMenuUI.carNumber);
    }

    [Fact]
    public void Car_texture_paints_one_of_the_four_schemes_with_its_colour_and_turns_the_fog_on()
    {
        using var bed = new MenuBed();
        bed.Engine.Scenes.Add("Paint test", _ => { });
        bed.Load("Paint test");
        var schemes = PaintSchemes.Create(3);
        var seen = new HashSet<string>();
        // Fixed seeds make the run repeatable. With an even pick, 40 tries would miss one of the
        // four schemes only about 4 times in 100,000.
        for (int seed = 0; seed < 40; seed++)
        {
            bed.Engine.Random.Reseed(seed);
            // Switched off in each round, so the later assertion proves that this round's car
            // turned it on.
            RenderSettings.Current.Fog = false;
            var car = new GameObject("Car");
            var renderer = car.AddComponent<MeshRenderer>();
            var texture = car.AddComponent<CarTexture>();
            (texture.mat1, texture.mat2, texture.mat3, texture.mat4) = (schemes[0].Body, schemes[1].Body, schemes[2].Body, schemes[3].Body);
            (texture.col1, texture.col2, texture.col3, texture.col4) = (schemes[0].Accent, schemes[1].Accent, schemes[2].Accent, schemes[3].Accent);
            // Lamp and fan are new and white for each car, so a colour left by the round before
            // can't pass the check.
            texture.endPointCar = new Material("lamp", Color.White);
            texture.fan = new Material("fan", Color.White);
            bed.Frame();
            int picked = schemes.ToList().FindIndex(s => s.Body == renderer.SharedMaterial);
            // FindIndex gives -1 when the renderer has none of the four bodies; this stops the
            // test before that is used as an index.
            Assert.InRange(picked, 0, 3);
            Assert.Equal(schemes[picked].Accent, texture.endPointCar.Color);
            Assert.Equal(schemes[picked].Accent, texture.fan.Color);
            Assert.True(RenderSettings.Current.Fog);
            seen.Add(schemes[picked].Name);
            EngineObject.Destroy(car);
        }
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// Level 2 shows ":3" because levels count from 0, and car 4 leaves only index 3 active. Car 0
    /// is out of range and leaves all five cars active; mode Easy leaves all five levels active but
    /// still shows the number.
    /// </summary>
    [Theory]
    [InlineData("Story", 2, 4, ":3")]
    [InlineData("Story", 0, 1, ":1")]
    [InlineData("Easy", 3, 0, ":4")]
    public void The_story_selector_shows_the_level_its_number_and_the_chosen_car(string mode, int level, int car, string number)
    {
        using var bed = new MenuBed();
        bed.Store.SetString("Mode", mode);
        bed.Store.SetInt("CurrentLevel", level);
        MainMenuUI.carNumber = car;
        GameObject[] levels = [], cars = [];
        VehicleSelection? selector = null;
        // The callback runs during Load, so the arrays and the selector are filled only after that
        // call.
        bed.Engine.Scenes.Add("Story test", _ =>
        {
            levels = [.. Enumerable.Range(0, 5).Select(i => new GameObject($"Story level {i}"))];
            cars = [.. Enumerable.Range(0, 5).Select(i => new GameObject($"Car {i + 1}"))];
            var canvas = Ui.Canvas();
            selector = new GameObject("Selector").AddComponent<VehicleSelection>();
            selector.LevelStory = levels;
            selector.carz = cars;
            selector._levelNo = Ui.Text(canvas, "Level", "");
            selector.LevelNoo = Ui.Text(canvas, "Level 2", "");
        });
        bed.Load("Story test");
        bed.Frame();
        Assert.Equal(number, selector!._levelNo.Value);
        Assert.Equal(number, selector.LevelNoo.Value);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(mode != "Story" || i == level, levels[i].ActiveSelf);
            Assert.Equal(car is < 1 or > 5 || i == car - 1, cars[i].ActiveSelf);
        }
    }

    /// <summary>
    /// Value 3 opens buttons 0 and 1. Value 0 opens none, and 30 stops at the five there are.
    /// Arcade opens none although levelEasy holds 4.
    /// </summary>
    [Theory]
    [InlineData("Easy", "levelEasy", 3, 2)]
    [InlineData("Story", "levelStory", 1, 0)]
    [InlineData("Hard", "levelHard", 0, 0)]
    [InlineData("Hard", "levelHard", 30, 5)]
    [InlineData("Arcade", "levelEasy", 4, 0)]
    public void The_simple_unlocker_opens_one_button_fewer_than_the_unlock_value_and_never_locks(string mode, string key, int value, int opened)
    {
        using var bed = new MenuBed();
        bed.Store.SetString("Mode", mode);
        bed.Store.SetInt(key, value);
        Button[] buttons = [];
        bed.Engine.Scenes.Add("Unlock test", _ =>
        {
            var canvas = Ui.Canvas();
            buttons = [.. Enumerable.Range(0, 5).Select(i => Ui.Button(canvas, $"Level {i}", $"{i}"))];
            // The last button starts open and the others locked. It must still be open in every
            // row, which shows that the unlocker only opens.
            buttons[4].Interactable = true;
            for (int i = 0; i < 4; i++) buttons[i].Interactable = false;
            new GameObject("Unlocker").AddComponent<LevelLockImages>().levels = [.. buttons.Select(b => b.GameObject)];
        });
        bed.Load("Unlock test");
        bed.Frame();
        for (int i = 0; i < 4; i++) Assert.Equal(i < opened, buttons[i].Interactable);
        Assert.True(buttons[4].Interactable);
    }
}
