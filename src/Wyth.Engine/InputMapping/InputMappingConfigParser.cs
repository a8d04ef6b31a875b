/*
 * Converts JSON text into a checked InputMappingConfig, stopping at the first mistake. Parse reads
 * the actions first, since bindings refer to them by name, then the players and the maps; ReadList
 * walks each list and hands every item to its reader along with a path such as
 * maps[0].bindings[2]. The small typed helpers at the end check single fields and put that path in
 * their messages. Parse finally adds the source name, so callers see one exception type for bad
 * content.
 */
using System.Text.Json;
using Wyth.Engine.Input;

namespace Wyth.Engine.InputMapping;

/// <summary>
/// Reads the input map's JSON:
/// <code>
/// {
///   "actions": [ { "id": 0, "name": "MOVE", "type": "axis" }, { "id": 2, "name": "SUBMIT", "type": "button" } ],
///   "players": [ { "id": 0, "name": "Player0", "joysticks": true } ],
///   "maps": [
///     { "player": 0, "controller": "keyboard", "category": 0, "layout": 0, "bindings": [
///       { "action": "MOVE", "keys": ["Right"], "negativeKeys": ["Left"], "modifiers": ["LeftShift"],
///         "ramp": { "sensitivity": 4, "gravity": 8 }, "scale": 0.01 } ] },
///     { "player": 0, "controller": "joystick", "bindings": [
///       { "action": "MOVE", "axis": "LeftX", "deadZone": 0.15, "scale": 0.02 },
///       { "action": "SUBMIT", "buttons": ["A"] } ] },
///     { "player": 0, "controller": "mouse", "bindings": [ { "action": "SUBMIT", "buttons": ["Left"] } ] }
///   ]
/// }
/// </code>
/// Bindings name their action; "category" and "layout" default to 0. A keyboard binding reads
/// "keys", "negativeKeys" and "modifiers" (keys); a joystick binding "buttons", "negativeButtons",
/// "modifiers" (pad buttons) or one "axis"; a mouse binding "buttons" (mouse buttons) or one
/// "axis" (X, Y, ScrollX, ScrollY). Every binding may set "scale", "invert", "deadZone" (axes)
/// and "ramp" (keys and buttons).
/// </summary>
internal static class InputMappingConfigParser
{
    public static InputMappingConfig Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        // Comments and trailing commas are accepted so the file can be edited by hand. Broken
        // syntax becomes a FormatException like the other mistakes.
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON: {e.Message}", e); }
        // The elements are only valid until the document is disposed, so everything must be read
        // inside this block. The config keeps strings, numbers and enum values, not elements.
        using (document)
        {
            // Covers the readers and also the checks in the InputMappingConfig constructor, so
            // both get the source prefix. A binding without an action reads "input map:
            // maps[0].bindings[2].action is missing" with the default source.
            try
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level must be an object");
                var actions = ReadList(root, "actions", "actions", ReadAction);
                var actionIds = new Dictionary<string, int>(StringComparer.Ordinal);
                // TryAdd keeps the first id of a repeated name and does not throw. The duplicate
                // is reported later, when the config validates the full action list.
                foreach (var action in actions) actionIds.TryAdd(action.Name, action.Id);
                var players = ReadList(root, "players", "players", ReadPlayer);
                var maps = ReadList(root, "maps", "maps", (e, path) => ReadMap(e, path, actionIds));
                return new InputMappingConfig(actions, players, maps);
            }
            catch (FormatException e) { throw new FormatException($"{source}: {e.Message}", e); }
        }
    }

    private static InputAction ReadAction(JsonElement e, string path)
    {
        var type = RequiredString(e, "type", path);
        return new InputAction(RequiredInt(e, "id", path), RequiredString(e, "name", path), type switch
        {
            "axis" => InputActionType.Axis,
            "button" => InputActionType.Button,
            _ => throw new FormatException($"{path}.type: \"{type}\" is neither \"axis\" nor \"button\""),
        });
    }

    private static InputPlayerSetup ReadPlayer(JsonElement e, string path) =>
        new(RequiredInt(e, "id", path), RequiredString(e, "name", path), OptionalBool(e, "joysticks", path, false));

    private static ControllerMapLayout ReadMap(JsonElement e, string path, Dictionary<string, int> actionIds)
    {
        // The controller has to be known before the bindings are read, because it decides which
        // fields they may have and what the names in them mean.
        var controllerName = RequiredString(e, "controller", path);
        var controller = controllerName switch
        {
            "keyboard" => ControllerType.Keyboard,
            "mouse" => ControllerType.Mouse,
            "joystick" => ControllerType.Joystick,
            _ => throw new FormatException($"{path}.controller: \"{controllerName}\" is not keyboard, mouse or joystick"),
        };
        var bindings = ReadList(e, "bindings", $"{path}.bindings", (b, p) => ReadBinding(b, p, controller, actionIds));
        // The player id is only checked for form here; whether that player exists is checked by
        // the config's constructor.
        return new ControllerMapLayout(RequiredInt(e, "player", path), controller, OptionalInt(e, "category", path), OptionalInt(e, "layout", path), bindings);
    }

    /// <summary>
    /// These lists decide what ReadBinding accepts and are also printed in its error message. A new
    /// binding field must be added here as well as read below, or it is refused. Keyboard bindings
    /// have no axis or dead zone, and mouse bindings have no negative buttons or modifiers.
    /// </summary>
    private static readonly string[] KeyboardFields = ["action", "keys", "negativeKeys", "modifiers", "scale", "invert", "ramp"];
    private static readonly string[] JoystickFields = ["action", "buttons", "negativeButtons", "modifiers", "axis", "scale", "invert", "deadZone", "ramp"];
    private static readonly string[] MouseFields = ["action", "buttons", "axis", "scale", "invert", "deadZone", "ramp"];

    private static InputBinding ReadBinding(JsonElement e, string path, ControllerType controller, Dictionary<string, int> actionIds)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}: a binding must be an object");
        var allowed = controller switch { ControllerType.Keyboard => KeyboardFields, ControllerType.Joystick => JoystickFields, _ => MouseFields };
        // An unknown field is an error, so a misspelling cannot silently leave a default in place.
        // The comparison is case-sensitive: "Keys" is refused where "keys" is meant.
        foreach (var property in e.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw new FormatException($"{path}: \"{property.Name}\" is not a field of a {controller.ToString().ToLowerInvariant()} binding ({string.Join(", ", allowed)})");

        var actionName = RequiredString(e, "action", path);
        if (!actionIds.TryGetValue(actionName, out var actionId)) throw new FormatException($"{path}.action: \"{actionName}\" is not one of the actions");
        // Sources of the other controllers keep these empty values, and ControllerMap relies on a
        // null axis to treat a binding as digital.
        Key[] keys = [], negativeKeys = [], modifierKeys = [];
        GamepadButton[] buttons = [], negativeButtons = [], modifierButtons = [];
        MouseButton[] mouseButtons = [];
        GamepadAxis? axis = null;
        MouseAxis? mouseAxis = null;
        // The same field name is read as a different enum per controller: "buttons" means pad
        // buttons for a joystick but mouse buttons for a mouse.
        switch (controller)
        {
            case ControllerType.Keyboard:
                keys = Names<Key>(e, "keys", path, "key");
                negativeKeys = Names<Key>(e, "negativeKeys", path, "key");
                modifierKeys = Names<Key>(e, "modifiers", path, "key");
                break;
            case ControllerType.Joystick:
                buttons = Names<GamepadButton>(e, "buttons", path, "pad button");
                negativeButtons = Names<GamepadButton>(e, "negativeButtons", path, "pad button");
                modifierButtons = Names<GamepadButton>(e, "modifiers", path, "pad button");
                axis = OptionalName<GamepadAxis>(e, "axis", path, "pad axis");
                break;
            default:
                mouseButtons = Names<MouseButton>(e, "buttons", path, "mouse button");
                mouseAxis = OptionalName<MouseAxis>(e, "axis", path, "mouse axis");
                break;
        }
        // Modifiers are left out of the count because they only gate a binding and give no value
        // themselves.
        var digital = keys.Length + negativeKeys.Length + buttons.Length + negativeButtons.Length + mouseButtons.Length > 0;
        var analog = axis is not null || mouseAxis is not null;
        // Equal flags mean either both kinds of source or none. A joystick binding with "buttons"
        // and "axis" has both true; a keyboard binding with only "modifiers", or with an empty
        // "keys" list, has both false.
        if (digital == analog) throw new FormatException($"{path}: a binding reads either keys or buttons, or one axis");
        var deadZone = OptionalFloat(e, "deadZone", path, 0f);
        // The upper bound is exclusive because ControllerMap divides by 1 - deadZone when it
        // rescales.
        if (deadZone is < 0f or >= 1f) throw new FormatException($"{path}.deadZone: {deadZone} is not in [0, 1)");
        // An explicit 0 passes on a button binding, since it equals the default.
        if (deadZone > 0f && !analog) throw new FormatException($"{path}.deadZone: only an axis has a dead zone");
        AxisRamp? ramp = null;
        // A ramp that is present but null still enters this block and fails the object check; only
        // leaving the field out means no ramp.
        if (e.TryGetProperty("ramp", out var rampElement))
        {
            if (analog) throw new FormatException($"{path}.ramp: only keys and buttons ramp");
            if (rampElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}.ramp: must be an object with sensitivity and gravity");
            // Both rates must be above 0: with zero sensitivity a held key would never leave 0,
            // and with zero gravity the value would never fall back after release.
            ramp = new AxisRamp(PositiveFloat(rampElement, "sensitivity", $"{path}.ramp"), PositiveFloat(rampElement, "gravity", $"{path}.ramp"));
        }
        return new InputBinding
        {
            ActionId = actionId,
            Keys = keys,
            NegativeKeys = negativeKeys,
            ModifierKeys = modifierKeys,
            Buttons = buttons,
            NegativeButtons = negativeButtons,
            ModifierButtons = modifierButtons,
            MouseButtons = mouseButtons,
            Axis = axis,
            MouseAxis = mouseAxis,
            Invert = OptionalBool(e, "invert", path, false),
            DeadZone = deadZone,
            Scale = OptionalFloat(e, "scale", path, 1f),
            Ramp = ramp,
        };
    }

    /// <summary>
    /// The list itself is required but may be empty. Items keep their file order, and the
    /// zero-based index in the path points to the faulty one. Readers can rely on getting an
    /// object, because other kinds are refused before they are called.
    /// </summary>
    private static List<T> ReadList<T>(JsonElement parent, string name, string path, Func<JsonElement, string, T> read)
    {
        if (!parent.TryGetProperty(name, out var array)) throw new FormatException($"\"{name}\" is missing");
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException($"{path}: must be a list");
        var items = new List<T>();
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var itemPath = $"{path}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"{itemPath}: must be an object");
            items.Add(read(item, itemPath));
        }
        return items;
    }

    private static string RequiredString(JsonElement e, string name, string path)
    {
        if (!e.TryGetProperty(name, out var value)) throw new FormatException($"{path}.{name} is missing");
        // The pattern rejects the empty string and binds the text in one step. Text made only of
        // spaces passes.
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            throw new FormatException($"{path}.{name}: must be a non-empty text");
        return text;
    }

    private static int RequiredInt(JsonElement e, string name, string path) =>
        e.TryGetProperty(name, out var value) ? Int(value, $"{path}.{name}") : throw new FormatException($"{path}.{name} is missing");

    private static int OptionalInt(JsonElement e, string name, string path) =>
        e.TryGetProperty(name, out var value) ? Int(value, $"{path}.{name}") : 0;

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. Fractions,
    /// negative values and numbers beyond the int range all end in the same message, so 1.5 and -1
    /// are both refused.
    /// </summary>
    private static int Int(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= 0 ? number
            : throw new FormatException($"{path}: must be a whole number of 0 or more");

    private static bool OptionalBool(JsonElement e, string name, string path, bool fallback)
    {
        // The fallback applies only when the field is absent; a null or the text "true" is an
        // error.
        if (!e.TryGetProperty(name, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{path}.{name}: must be true or false"),
        };
    }

    private static float OptionalFloat(JsonElement e, string name, string path, float fallback)
    {
        if (!e.TryGetProperty(name, out var value)) return fallback;
        // The finite check is needed because a number too large for a float, such as 1e40, can
        // come back as infinity rather than as a failure.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw new FormatException($"{path}.{name}: must be a number");
        return number;
    }

    private static float PositiveFloat(JsonElement e, string name, string path)
    {
        // Checked separately so that a missing field is reported as missing; otherwise the
        // fallback of 0 below would produce the "must be above 0" message.
        if (!e.TryGetProperty(name, out _)) throw new FormatException($"{path}.{name} is missing");
        var number = OptionalFloat(e, name, path, 0f);
        return number > 0f ? number : throw new FormatException($"{path}.{name}: must be above 0");
    }

    private static T[] Names<T>(JsonElement e, string name, string path, string what) where T : struct, Enum
    {
        // An absent list and an empty one give the same result, which is why the source check in
        // ReadBinding counts elements rather than fields.
        if (!e.TryGetProperty(name, out var array)) return [];
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException($"{path}.{name}: must be a list");
        var values = new List<T>();
        var i = 0;
        foreach (var item in array.EnumerateArray()) values.Add(Name<T>(item, $"{path}.{name}[{i++}]", what));
        return values.ToArray();
    }

    /// <summary>
    /// Null stands for an absent field only. A field that is present must hold a valid name, so a
    /// JSON null is refused by Name.
    /// </summary>
    private static T? OptionalName<T>(JsonElement e, string name, string path, string what) where T : struct, Enum =>
        e.TryGetProperty(name, out var value) ? Name<T>(value, $"{path}.{name}", what) : null;

    /// <summary>Names only, any case; digits are refused so that "5" never means the fifth key.</summary>
    private static T Name<T>(JsonElement value, string path, string what) where T : struct, Enum
    {
        // Anything but a JSON string leaves text null, which matches no candidate, and the error
        // then shows the raw JSON instead of a quoted name.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Comparing against the declared names, rather than parsing the text directly, is what
        // keeps out digits and comma-separated combinations. "None" is skipped here and left out
        // of the list in the message, so a binding cannot name it.
        foreach (var candidate in Enum.GetNames<T>())
            if (candidate != "None" && string.Equals(candidate, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(candidate);
        throw new FormatException($"{path}: {(text is null ? value.GetRawText() : $"\"{text}\"")} is not a {what} ({string.Join(", ", Enum.GetNames<T>().Where(n => n != "None"))})");
    }
}
