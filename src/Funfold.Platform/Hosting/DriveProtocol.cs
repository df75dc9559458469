/*
 * Lets a script play and inspect a running game through lines of text. Run reads a line, Execute
 * turns it into a JSON answer, and Dispatch picks the command, checks its arguments and calls the
 * GameHost or its engine. Commands that act on the game mostly answer with the frame and time
 * reached; the others read state, with get and static using reflection and ToJson to show what
 * they find. Helpers report a bad request by throwing DriveError, which Execute turns into a
 * failed answer. The window build plugs in through the three settable delegates, and without them
 * the session runs headless.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Funfold.Platform;

/// <summary>
/// Reads one command per line and answers each with exactly one line of JSON. Bad commands answer
/// <c>{"ok":false,"error":...}</c> and the session goes on.
/// </summary>
public sealed class DriveProtocol
{
    private readonly GameHost _host;
    /// <summary>Takes a screenshot into a PNG file; null when there is no window.</summary>
    public Func<string, string?>? Screenshot { get; set; }
    /// <summary>Runs between commands in the window build so the window keeps drawing.</summary>
    public Action? AfterCommand { get; set; }
    /// <summary>Commands the window adds (its test touch device, its state): null for a command it does not know.</summary>
    public Func<string, string[], JsonObject?>? WindowCommands { get; set; }
    /// <summary>
    /// Raised by the quit command alone. Run looks at it before reading again, so quit still gets
    /// its answer.
    /// </summary>
    public bool QuitRequested { get; private set; }

    private static readonly JsonSerializerOptions s_json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public DriveProtocol(GameHost host) => _host = host;

    /// <summary>Runs the session until quit or the end of input.</summary>
    public void Run(TextReader input, TextWriter output)
    {
        // Both quit flags are tested before ReadLine, because ReadLine may block waiting for a
        // command that never comes.
        string? line;
        // The game quitting (the parents' Quit) ends the session as it ends the window.
        while (!QuitRequested && !_host.Engine.QuitRequested && (line = input.ReadLine()) != null)
        {
            // A blank line gets no answer, so a script must not wait for one.
            if (line.Trim().Length == 0) continue;
            var answer = Execute(line);
            // What the command changed is on disk before it is answered: a script may kill the program next.
            _host.Engine.Prefs.Flush();
            output.WriteLine(answer);
            // A script at the other end of a pipe waits for this line before it sends the next, so
            // it must not linger in a buffer.
            output.Flush();
            AfterCommand?.Invoke();
        }
        // Reached after the quit command, the game's own quit and the end of input alike.
        _host.Quit();
    }

    /// <summary>
    /// Usable without Run, but then the caller has to flush the prefs and watch QuitRequested
    /// itself. A DriveError answers with its bare message, as the request was at fault; other
    /// exceptions are also logged and answer with their type name in front.
    /// </summary>
    public string Execute(string line)
    {
        JsonObject answer;
        try { answer = Dispatch(line.Trim()); }
        catch (DriveError e) { answer = Fail(e.Message); }
        catch (Exception e)
        {
            _host.Engine.Log.Exception(e, $"drive command '{line}'");
            answer = Fail($"{e.GetType().Name}: {e.Message}");
        }
        return answer.ToJsonString(s_json);
    }

    /// <summary>
    /// Marks a mistake in the command itself, with a message meant for whoever wrote the script.
    /// </summary>
    private sealed class DriveError(string message) : Exception(message);

    private static JsonObject Fail(string error) => new() { ["ok"] = false, ["error"] = error };
    private static JsonObject Ok() => new() { ["ok"] = true };

    /// <summary>
    /// Read after the command has run, so a script sees the frame and time at which its effect
    /// stands.
    /// </summary>
    private JsonObject Timing() => new() { ["ok"] = true, ["frame"] = _host.Frame, ["time"] = Math.Round(_host.TimeNow, 6) };

    private JsonObject Dispatch(string line)
    {
        // Only the first space ends the command name. For "down 10  20" cmd is "down", rest is "10
        // 20" with its inner spacing kept, and args is "10" and "20" with the empty piece dropped.
        // Commands are matched case-sensitively.
        int sp = line.IndexOf(' ');
        var cmd = sp < 0 ? line : line[..sp];
        var rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
        var args = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (cmd)
        {
            case "scene":
                Need(args, 0, 0, "scene");
                return new JsonObject { ["ok"] = true, ["scene"] = _host.SceneName };
            case "load":
                Need(args, 1, 1, "load NAME");
                // Checked first, so a misspelt name is answered as an error before the host is
                // asked to load anything.
                if (!_host.Engine.Scenes.Exists(args[0])) throw new DriveError($"no scene named '{args[0]}'");
                _host.Load(args[0]);
                return new JsonObject { ["ok"] = true, ["scene"] = _host.SceneName };
            case "step":
                Need(args, 1, 1, "step N");
                _host.Step(Int(args[0], 0, MaxFrames, "N"));
                return Timing();
            case "wait":
                Need(args, 1, 1, "wait S");
                _host.Wait(Seconds(args[0]));
                return Timing();
            case "down" or "move" or "up":
            {
                Need(args, 2, 3, $"{cmd} X Y [ID]");
                float x = Num(args[0], -1e6, 1e6, "X"), y = Num(args[1], -1e6, 1e6, "Y");
                // Without an ID the touch is number 0, so a script using one finger can leave it
                // out in down, move and up alike.
                int id = args.Length > 2 ? Int(args[2], 0, 1000, "ID") : 0;
                if (cmd == "down") _host.Down(x, y, id); else if (cmd == "move") _host.Move(x, y, id); else _host.Up(x, y, id);
                return Timing();
            }
            case "tap":
                Need(args, 2, 2, "tap X Y");
                _host.Tap(Num(args[0], -1e6, 1e6, "X"), Num(args[1], -1e6, 1e6, "Y"));
                return Timing();
            case "hold":
                Need(args, 3, 3, "hold X Y S");
                _host.Hold(Num(args[0], -1e6, 1e6, "X"), Num(args[1], -1e6, 1e6, "Y"), Seconds(args[2]));
                return Timing();
            case "hover":
                // A mouse over the window without a button down (hover X Y), or gone from it (hover off).
                if (args.Length == 1 && args[0] == "off") { _host.Engine.Input.MouseGone(); _host.Step(); return Timing(); }
                Need(args, 2, 2, "hover X Y | hover off");
                _host.Engine.Input.MouseAt(new Vector2(Num(args[0], -1e6, 1e6, "X"), Num(args[1], -1e6, 1e6, "Y")));
                // The pointer is set before the step, so that the frame run here sees it in its
                // new place.
                _host.Step();
                return Timing();
            case "key":
                Need(args, 1, 1, "key NAME");
                _host.Key(KeyName(args[0]));
                return Timing();
            case "keydown" or "keyup":
                Need(args, 1, 1, $"{cmd} NAME");
                // Unlike key, these send one half of a press, so a script can hold a key across
                // other commands and must send keyup itself.
                if (cmd == "keydown") _host.Engine.Input.KeyDown(KeyName(args[0])); else _host.Engine.Input.KeyUp(KeyName(args[0]));
                _host.Step();
                return Timing();
            case "type":
                if (rest.Length == 0) throw new DriveError("usage: type TEXT");
                // Passes rest rather than args, so several spaces between words reach the game as
                // typed; those at either end are trimmed.
                _host.Type(rest);
                return Timing();
            case "tilt":
                Need(args, 1, 1, "tilt X");
                _host.Tilt(Num(args[0], -10, 10, "X"));
                return Timing();
            case "focus":
            {
                Need(args, 0, 0, "focus");
                var f = _host.Engine.Focus;
                var targets = new JsonArray(f.Targets().Select(t => (JsonNode?)new JsonObject
                {
                    ["name"] = t.obj.name, ["kind"] = t.kind.ToString(), ["screen"] = Arr(t.centre.X, t.centre.Y), ["size"] = Arr(t.size.X, t.size.Y),
                }).ToArray());
                return new JsonObject
                {
                    ["ok"] = true, ["shown"] = f.Shown, ["focused"] = f.Focused?.name, ["holding"] = f.Holding, ["scanning"] = f.Scanning, ["targets"] = targets,
                };
            }
            case "find":
                Need(args, 1, 1, "find PATH");
                return FindAnswer(args[0]);
            case "click":
            {
                Need(args, 1, 1, "click PATH");
                // Looked up here before Click so that a missing object and an inactive one each
                // get their own error.
                var o = _host.Find(args[0]) ?? throw new DriveError($"no object at path '{args[0]}'");
                if (!o.activeInHierarchy) throw new DriveError($"'{args[0]}' is not active");
                _host.Click(args[0]);
                return Timing();
            }
            case "get":
                Need(args, 2, 2, "get PATH COMPONENT.FIELD");
                return new JsonObject { ["ok"] = true, ["value"] = Get(args[0], args[1]) };
            case "static":
                Need(args, 1, 1, "static TYPE.FIELD");
                return new JsonObject { ["ok"] = true, ["value"] = Static(args[0]) };
            case "log":
                Need(args, 0, 0, "log");
                return new JsonObject { ["ok"] = true, ["lines"] = new JsonArray(_host.Engine.Log.Drain().Select(l => (JsonNode?)l).ToArray()) };
            case "sounds":
                Need(args, 0, 0, "sounds");
                return new JsonObject { ["ok"] = true, ["played"] = new JsonArray(_host.Engine.Audio.DrainPlayed().Select(l => (JsonNode?)l).ToArray()) };
            case "prefs":
                Need(args, 0, 0, "prefs");
                return new JsonObject { ["ok"] = true, ["prefs"] = _host.Engine.ProfilePrefs.Snapshot() };
            case "shot":
            {
                Need(args, 1, 1, "shot FILE");
                if (Screenshot == null) throw new DriveError("no window: screenshots need the window build (run without --headless)");
                // The delegate returns null on success and otherwise the error text. Need has
                // allowed one argument only, so a file name with a space is refused with the usage
                // message.
                var err = Screenshot(rest);
                if (err != null) throw new DriveError(err);
                return new JsonObject { ["ok"] = true, ["file"] = rest };
            }
            case "quit":
                Need(args, 0, 0, "quit");
                // Only raises the flag: the host is shut down by Run once this answer has been
                // written.
                QuitRequested = true;
                return Ok();
            default:
                // Built-in names win, since the window is asked last. No delegate and a null
                // answer from it both end as an unknown command.
                return WindowCommands?.Invoke(cmd, args) ?? throw new DriveError($"unknown command '{cmd}'");
        }
    }

    /// <summary>
    /// Both bounds are inclusive: 2 and 3 accept "down X Y" with or without its ID.
    /// </summary>
    private static void Need(string[] args, int min, int max, string usage)
    {
        if (args.Length < min || args.Length > max) throw new DriveError($"usage: {usage}");
    }

    private static float Num(string s, double min, double max, string what)
    {
        // Parsing is culture-invariant, so "1.5" and "1e3" are read alike on every machine. The
        // finite test is needed for NaN, which would slip through both range comparisons because
        // they are false for it.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < min || v > max)
            throw new DriveError($"{what} must be a number from {min} to {max}, not '{s}'");
        return (float)v;
    }

    /// <summary>Frames one command may run: whatever the frame time, every command answers within seconds.</summary>
    public const int MaxFrames = 100_000;

    /// <summary>
    /// Turns a length of time into a frame count to hold it to MaxFrames. With a frame time of 1/60
    /// s, 60 s is 3600 frames and passes, while 3600 s is 216000 and is refused, although it lies
    /// within the 36000 s range.
    /// </summary>
    private double Seconds(string s)
    {
        double v = Num(s, 0, 36000, "S");
        double frames = Math.Round(v / _host.FrameTime);
        if (frames > MaxFrames)
            throw new DriveError($"{s} s would run {frames:0} frames at this frame time; at most {MaxFrames} a command");
        return v;
    }

    private static int Int(string s, int min, int max, string what)
    {
        // Whole digits with an optional sign: "1.5" and "1e3" are refused here, though Num takes
        // them.
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new DriveError($"{what} must be a whole number from {min} to {max}, not '{s}'");
        return v;
    }

    /// <summary>
    /// Case is ignored, and lowered invariantly so that the system language cannot change how a
    /// name matches. A new key belongs in the error text too, which lists the names for the
    /// script's author.
    /// </summary>
    private static KeyCode KeyName(string s) => s.ToLowerInvariant() switch
    {
        "escape" or "back" => KeyCode.Escape,
        "left" => KeyCode.LeftArrow,
        "right" => KeyCode.RightArrow,
        "up" => KeyCode.UpArrow,
        "down" => KeyCode.DownArrow,
        "enter" or "return" => KeyCode.Return,
        "backspace" => KeyCode.Backspace,
        "space" => KeyCode.Space,
        "f11" => KeyCode.F11,
        "a" => KeyCode.A,
        "d" => KeyCode.D,
        "tab" => KeyCode.Tab,
        "pad_a" => KeyCode.JoystickButton0,
        _ => throw new DriveError($"unknown key '{s}' (escape, left, right, up, down, enter, backspace, space, tab, pad_a, f11)"),
    };

    private JsonObject FindAnswer(string path)
    {
        // A missing object is an error, so "found" is true whenever this answer is given.
        var o = _host.Find(path) ?? throw new DriveError($"no object at path '{path}'");
        var (centre, size) = _host.ScreenRect(o);
        var w = o.transform.position;
        return new JsonObject
        {
            ["ok"] = true, ["found"] = true, ["active"] = o.activeSelf, ["activeInHierarchy"] = o.activeInHierarchy,
            ["world"] = Arr(w.X, w.Y, w.Z), ["screen"] = Arr(centre.X, centre.Y), ["size"] = Arr(size.X, size.Y),
        };
    }

    /// <summary>
    /// Resolves a component and then walks a chain of members. For "Transform.children.0.name" the
    /// first dot splits off "Transform", and the chain is children, 0, name, each read from the
    /// result before it. The path "*" takes the first object that carries the component.
    /// </summary>
    private JsonNode? Get(string path, string member)
    {
        var dot = member.IndexOf('.');
        // Refuses a missing dot, an empty component name (".x") and an empty member
        // ("Transform.").
        if (dot <= 0 || dot == member.Length - 1) throw new DriveError("usage: get PATH COMPONENT.FIELD");
        var compName = member[..dot];
        var chain = member[(dot + 1)..].Split('.');
        SceneObject? obj;
        object? target;
        if (path == "*")
        {
            target = FindAnyComponent(compName) ?? throw new DriveError($"no object carries a component '{compName}'");
        }
        else
        {
            obj = _host.Find(path) ?? throw new DriveError($"no object at path '{path}'");
            target = ComponentOf(obj, compName) ?? throw new DriveError($"'{path}' has no component '{compName}'");
        }
        // A null in mid-chain raises an error in Member at the next name; a null at the end is a
        // valid answer and is sent as JSON null.
        foreach (var name in chain) target = Member(target, name);
        return ToJson(target);
    }

    private object? FindAnyComponent(string typeName)
    {
        // Inactive objects count as well, so the first match may be one that is not shown.
        foreach (var o in _host.Engine.Scenes.AllObjects(includeInactive: true))
        {
            var c = ComponentOf(o, typeName);
            if (c != null) return c;
        }
        return null;
    }

    private static object? ComponentOf(SceneObject o, string typeName)
    {
        // These names are answered directly rather than searched for among the components. Other
        // names are compared with the component's class and its base classes, so asking for a base
        // class finds a derived component.
        if (typeName == "Transform") return o.transform;
        if (typeName is "GameObject" or "SceneObject") return o;
        foreach (var c in o.components)
            for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                if (t.Name == typeName) return c;
        return null;
    }

    private static object? Member(object? target, string name)
    {
        if (target == null) throw new DriveError($"cannot read '{name}' of nothing");
        // A number picks an element of a list, while a name such as "Count" falls through to
        // reflection and reads the property.
        if (target is IList list && int.TryParse(name, out int idx))
            return idx >= 0 && idx < list.Count ? list[idx] : throw new DriveError($"index {idx} is out of range");
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs the hierarchy one class at a time, because reflection on a derived type does not
        // return private fields of its bases. The most derived declaration wins, and within one
        // class a field wins over a property.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, all | BindingFlags.DeclaredOnly);
            if (f != null) return f.GetValue(target);
            var p = t.GetProperty(name, all | BindingFlags.DeclaredOnly);
            // Indexers are skipped, as they cannot be read without an argument. Reading a property
            // runs its getter, with whatever effects that has.
            if (p != null && p.GetIndexParameters().Length == 0) return p.GetValue(target);
        }
        throw new DriveError($"{target.GetType().Name} has no field '{name}'");
    }

    private static JsonNode? Static(string typeAndField)
    {
        // Splits at the last dot, unlike Get, because the type may carry its namespace:
        // "Funfold.Platform.Time.frameCount" gives the type "Funfold.Platform.Time" and the member
        // "frameCount". So only one member can be read, with no chain after it.
        var dot = typeAndField.LastIndexOf('.');
        if (dot <= 0 || dot == typeAndField.Length - 1) throw new DriveError("usage: static TYPE.FIELD");
        var typeName = typeAndField[..dot];
        var name = typeAndField[(dot + 1)..];
        var type = FindType(typeName) ?? throw new DriveError($"no type named '{typeName}'");
        // FlattenHierarchy adds the public and protected statics of base classes; a base's private
        // ones must be asked for by the base's own name.
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var f = type.GetField(name, all);
        if (f != null) return ToJson(f.GetValue(null));
        var p = type.GetProperty(name, all);
        if (p != null) return ToJson(p.GetValue(null));
        throw new DriveError($"{type.Name} has no static field '{name}'");
    }

    /// <summary>
    /// Searches loaded assemblies whose name starts with "Funfold" and returns the first type
    /// matching by short or full name. Where two types share a short name, the full one tells them
    /// apart.
    /// </summary>
    private static Type? FindType(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            var n = asm.GetName().Name ?? "";
            if (!n.StartsWith("Funfold", StringComparison.Ordinal)) continue;
            Type[] types;
            // If some types of an assembly fail to load, the exception still carries the rest,
            // with nulls in the gaps, so those remain searchable.
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types) if (t.Name == name || t.FullName == name) return t;
        }
        return null;
    }

    private static JsonArray Arr(params float[] v) => new(v.Select(x => (JsonNode?)Round(x)).ToArray());
    /// <summary>
    /// Rounding also hides the tail a float shows when widened: 0.1f becomes 0.10000000149 as a
    /// double and is written as 0.1.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 4);

    /// <summary>A value as JSON: numbers, bools, strings, arrays, vectors as arrays, objects and assets as their names.</summary>
    public static JsonNode? ToJson(object? v, int depth = 0)
    {
        // The order of cases matters: a string is also an IEnumerable and would otherwise be
        // listed letter by letter, so the specific types stand before the collections.
        switch (v)
        {
            case null: return null;
            case bool b: return b;
            case string s: return s;
            case int or long or short or byte or uint or ushort or sbyte: return JsonValue.Create(Convert.ToInt64(v, CultureInfo.InvariantCulture));
            // JSON has no NaN or infinity, and writing one would throw, so both are sent as null.
            case float f: return float.IsFinite(f) ? Math.Round(f, 5) : null;
            case double d: return double.IsFinite(d) ? Math.Round(d, 6) : null;
            case Enum e: return e.ToString();
            case Vector2 a: return Arr(a.X, a.Y);
            case Vector3 a: return Arr(a.X, a.Y, a.Z);
            case Quaternion q: return Arr(q.X, q.Y, q.Z, q.W);
            case Color c: return Arr(c.r, c.g, c.b, c.a);
            case Rect r: return Arr(r.x, r.y, r.width, r.height);
            case Bounds bo: return new JsonObject { ["center"] = ToJson(bo.center), ["size"] = ToJson(bo.size) };
            case Texture2D t: return t.name;
            case Sprite sp: return sp.name;
            case AudioClip ac: return ac.name;
            case SceneObject so: return so.name;
            case Component comp: return comp.gameObject?.name;
            case Transform tr: return tr.name;
            // Depths 0, 1 and 2 are expanded; a collection nested deeper falls to the default case
            // and becomes its ToString text. The limit also ends the walk through a collection
            // that contains itself.
            case IDictionary dict when depth < 3:
            {
                var o = new JsonObject();
                // Keys become text, so two keys with the same text leave only the later value.
                foreach (DictionaryEntry kv in dict) o[kv.Key.ToString() ?? ""] = ToJson(kv.Value, depth + 1);
                return o;
            }
            case IEnumerable list when depth < 3:
            {
                var arr = new JsonArray();
                foreach (var item in list) arr.Add(ToJson(item, depth + 1));
                return arr;
            }
            default: return v.ToString();
        }
    }
}
