/*
 * Carries out the press, key and set commands, checks saved values and widgets, and writes the
 * saved values into a JSON dump. Arguments are expected to have passed ScriptParser, so several
 * branches treat the last allowed word as the default. Press finds its button through
 * LiveComponents and IsBoundTo, while ExpectWidget gets its target from ReadLiveMember. Unmet
 * expectations raise ExpectationFailed; Key instead leaves wait marks in the runner's fields that
 * hold back the next command.
 */
using System.Globalization;
using System.Text.Json;

namespace Patrol.Engine;

// The commands that reach widgets, keys, the network switch and saved progress.
public sealed partial class ScriptRunner
{
    /// <summary>
    /// Clicks the first live button that is both bound to the method and clickable. A locked match
    /// does not end the search: if the first of two matches is locked, the second is clicked. The
    /// first locked one is kept only for the failure message.
    /// </summary>
    private void Press(ScriptCommand c)
    {
        var (typeName, method, _) = ScriptParser.SplitMember(c, c.Arg(0));
        string? argument = c.Args.Count > 1 ? c.Arg(1) : null;
        Button? blocked = null;
        foreach (var button in LiveComponents<Button>())
        {
            if (!IsBoundTo(button, typeName, method, argument)) continue;
            if (button.CanClick)
            {
                // Returning straight after the click means the object walk is not resumed once the
                // button's handlers may have changed the scene.
                button.Click();
                return;
            }
            blocked ??= button;
        }
        var want = $"a live, interactable button bound to {typeName}.{method}({argument})";
        throw new ExpectationFailed(blocked is null
            ? $"expected {want}, found none"
            : $"expected {want}, found \"{blocked.Name}\" but it cannot be clicked (interactable {blocked.Interactable.ToString().ToLowerInvariant()})");
    }

    private static bool IsBoundTo(Button button, string typeName, string method, string? argument)
    {
        // All three parts must match exactly, and the type by its own short name, not a base
        // type's. Without an argument in the script, only a binding whose Argument is null
        // matches.
        foreach (var b in button.Bindings)
            if (b.TargetType.Name == typeName && b.Method == method && b.Argument == argument) return true;
        return false;
    }

    // "key D+Space 0.5" holds the keys together, as a player holds steering and handbrake.
    private bool Key(ScriptCommand c)
    {
        var input = engine.GetSystem<InputSystem>() ?? throw new ScriptSyntaxException(c.Line, "this build has no input system");
        float seconds = 0f;
        if (c.Args.Count == 2) ScriptParser.TryFloat(c.Arg(1), out seconds);
        foreach (var name in c.Arg(0).Split('+'))
        {
            if (!InputSystem.TryParseKey(name, out var key)) throw new ScriptSyntaxException(c.Line, $"unknown key \"{name}\"");
            if (c.Args.Count == 1) input.TapKey(key);
            else input.HoldKey(key, seconds);
        }
        // Down in the next frame, up in the one after (or once the hold ends): then the script goes on.
        if (c.Args.Count == 2) waitUntilGameSeconds = engine.Clock.UnscaledTime + seconds;
        // Set for taps and holds alike: a command run at frame 100 waits for frame 102, even with
        // a hold of 0 seconds.
        waitUntilFrame = engine.Clock.FrameCount + 2;
        return true;
    }

    private void Set(ScriptCommand c)
    {
        // Subjects added by the game come first and receive the whole command, subject word
        // included.
        if (extraVerbs.TryGetValue(ScriptParser.SetSubjectKey(c.Arg(0)), out var setSubject))
        {
            setSubject(c);
            return;
        }
        if (c.Arg(0) == "network")
        {
            // The default arm means "lan", as the parser lets only three words through.
            engine.Platform.ReachabilityOverride = c.Arg(1) switch
            {
                "none" => NetworkReachability.NotReachable,
                "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
                _ => NetworkReachability.ReachableViaLocalAreaNetwork,
            };
            return;
        }
        var key = c.Arg(1);
        // The text decides the stored type: "5" is saved as an int, "5.0" as a float, and "1e3" as
        // a string because it has no dot. A whole number too large for int also becomes a string.
        var text = c.Arg(2);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) engine.Store.SetInt(key, i);
        else if (text.Contains('.') && ScriptParser.TryFloat(text, out var f)) engine.Store.SetFloat(key, f);
        else engine.Store.SetString(key, text);
    }

    private void ExpectPref(ScriptCommand c)
    {
        var key = c.Arg(1);
        var want = ScriptParser.TextAfter(c, 2);
        StoredValue? found = null;
        foreach (var (k, v) in engine.Store.Snapshot())
            if (k == key) found = v;
        // A missing key fails without reaching the switch. Floats match within 0.0001 times the
        // larger of 1 and the wanted size, so 250 allows 0.025 either way; other kinds must match
        // as text.
        bool ok = found is { } value && value.Kind switch
        {
            StoredValueKind.Float => MemberReader.Matches(value.Float, want),
            _ => value.ToString() == want,
        };
        Require(ok, $"saved \"{key}\" = {want}", found is null ? "no such key" : found.Value.ToString());
    }

    private void ExpectWidget(ScriptCommand c)
    {
        if (c.Arg(0) == "pref")
        {
            ExpectPref(c);
            return;
        }
        var target = ReadLiveMember(c, c.Arg(1));
        if (c.Arg(0) == "text")
        {
            // Accepts the widget itself, its GameObject or another component that can reach it, in
            // that order.
            var text = target as Text ?? (target as GameObject)?.GetComponent<Text>() ?? (target as Component)?.GetComponent<Text>()
                       ?? throw new ExpectationFailed($"expected {c.Arg(1)} to hold a text widget, found {MemberReader.Show(target)}");
            var want = ScriptParser.TextAfter(c, 2);
            Require(text.Value == want, $"{c.Arg(1)} to show \"{want}\"", $"\"{text.Value}\"");
            return;
        }
        var selectable = target as Selectable ?? (target as GameObject)?.GetComponent<Selectable>() ?? (target as Component)?.GetComponent<Selectable>()
                         ?? throw new ExpectationFailed($"expected {c.Arg(1)} to hold a button, found {MemberReader.Show(target)}");
        // Any kind other than "interactable" is taken as "locked" here, so a new widget kind must
        // be handled above this point.
        bool wantInteractable = c.Arg(0) == "interactable";
        Require(selectable.Interactable == wantInteractable, $"{c.Arg(1)} ({selectable.Name}) {(wantInteractable ? "interactable" : "locked")}",
            selectable.Interactable ? "interactable" : "locked");
    }

    /// <summary>
    /// The writer must already be inside an open JSON object, because this adds a named property.
    /// Ints and floats are written apart from strings, so a saved 5 and a saved "5" stay distinct.
    /// </summary>
    private void WritePrefs(Utf8JsonWriter json)
    {
        json.WriteStartObject("prefs");
        foreach (var (key, value) in engine.Store.Snapshot())
        {
            switch (value.Kind)
            {
                case StoredValueKind.Int: json.WriteNumber(key, value.Int); break;
                case StoredValueKind.Float: WriteFloat(json, key, value.Float); break;
                default: json.WriteString(key, value.String); break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Runs lazily, so the caller's code executes between steps of the walk. Objects that are
    /// destroyed or inactive in the hierarchy are skipped whole; subclasses of T count as matches.
    /// </summary>
    private IEnumerable<T> LiveComponents<T>() where T : Component
    {
        foreach (var go in engine.AllObjects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var comp in go.Components)
                if (comp is T t && !comp.IsDestroyed) yield return t;
        }
    }
}
