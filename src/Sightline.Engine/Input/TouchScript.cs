using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sightline.Engine.Content;
using Sightline.Engine.Core;

namespace Sightline.Engine.Input;

/// <summary>
/// Touches stamped with the frame they happen on, recorded in a window of a known size, for replaying a
/// session without a hand on the mouse. Frames count from 0 at start-up; positions are window pixels
/// with the origin at the bottom left, as the touch input has them, and are scaled to the screen they
/// are replayed on. The file reads:
/// <code>
/// { "size": [540, 960],
///   "touches": [ { "frame": 40, "phase": "Began", "x": 270, "y": 300 },
///                { "frame": 41, "phase": "Moved", "x": 290, "y": 300 },
///                { "frame": 60, "phase": "Ended", "x": 290, "y": 300 } ] }
/// </code>
/// </summary>
public sealed class TouchScript
{
    private static readonly string[] Phases = [nameof(TouchPhase.Began), nameof(TouchPhase.Moved), nameof(TouchPhase.Stationary), nameof(TouchPhase.Ended)];

    private readonly TouchScriptRow[] _rows;
    private int _next;

    private TouchScript(Vector2 recordedSize, TouchScriptRow[] rows)
    {
        RecordedSize = recordedSize;
        _rows = rows;
    }

    /// <summary>The window the positions were recorded in, in pixels.</summary>
    public Vector2 RecordedSize { get; }

    /// <summary>Reads a touches file; any fault becomes a <see cref="ContentException"/> naming the file, the JSON path and the problem.</summary>
    public static TouchScript Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return ContentFile.Read(path, path, json => Parse(json, path));
    }

    /// <summary>Reads a touches file's text; <paramref name="file"/> names it in errors.</summary>
    public static TouchScript Parse(string json, string file)
        => ContentFile.Parse(System.Text.Encoding.UTF8.GetBytes(json), file, bytes => Parse(bytes, file));

    private static TouchScript Parse(ReadOnlyMemory<byte> json, string file)
    {
        using var document = ContentJson.ParseDocument(json, file);
        return new Reader(file).ReadFile(document.RootElement);
    }

    /// <summary>
    /// Reports to <paramref name="input"/> every touch stamped up to <paramref name="frame"/> not yet
    /// reported, scaled to <paramref name="screen"/>. Call it before each frame runs, with that frame's number.
    /// </summary>
    public void Apply(TouchInput input, long frame, ScreenInfo screen)
    {
        var scale = new Vector2(screen.Width / RecordedSize.X, screen.Height / RecordedSize.Y);
        while (_next < _rows.Length && _rows[_next].Frame <= frame)
        {
            var row = _rows[_next++];
            input.Report(row.Phase is not TouchPhase.Ended, row.Position * scale);
        }
    }

    /// <summary>Starts the replay over from the first touch.</summary>
    public void Rewind() => _next = 0;

    private readonly struct Reader(string file)
    {
        public TouchScript ReadFile(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw Error("$", $"expected an object with \"size\" and \"touches\", found {Describe(root)}");
            OnlyKeys(root, "$", "a touches file has size, touches", "size", "touches");
            var size = ReadSize(Required(root, "$", "size"));
            var touches = Required(root, "$", "touches");
            if (touches.ValueKind != JsonValueKind.Array)
                throw Error("$.touches", $"expected an array of touches, found {Describe(touches)}");
            var rows = new List<TouchScriptRow>();
            var down = false;
            var i = 0;
            foreach (var element in touches.EnumerateArray())
            {
                var row = ReadRow(element, $"$.touches[{i++}]", size, rows.Count > 0 ? rows[^1].Frame : -1, ref down);
                rows.Add(row);
            }
            return new TouchScript(size, rows.ToArray());
        }

        private Vector2 ReadSize(JsonElement element)
        {
            if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() == 2
                && element[0].TryGetSingle(out var width) && element[1].TryGetSingle(out var height)
                && width > 0f && height > 0f && float.IsFinite(width) && float.IsFinite(height))
                return new Vector2(width, height);
            throw Error("$.size", $"expected [width, height] in pixels, both above 0, found {Describe(element)}");
        }

        private TouchScriptRow ReadRow(JsonElement element, string path, Vector2 size, int previousFrame, ref bool down)
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw Error(path, $"expected a touch object, found {Describe(element)}");
            OnlyKeys(element, path, "a touch has frame, phase, x, y", "frame", "phase", "x", "y");

            var frameElement = Required(element, path, "frame");
            if (frameElement.ValueKind != JsonValueKind.Number || !frameElement.TryGetInt32(out var frame) || frame < 0)
                throw Error($"{path}.frame", $"expected a whole number of 0 or more, found {Describe(frameElement)}");
            if (frame <= previousFrame)
                throw Error($"{path}.frame", $"frame {frame} does not come after frame {previousFrame}; each touch needs a later frame than the one before");

            var phaseElement = Required(element, path, "phase");
            var phaseName = phaseElement.ValueKind == JsonValueKind.String ? phaseElement.GetString()! : null;
            if (phaseName is null || Array.IndexOf(Phases, phaseName) < 0)
                throw Error($"{path}.phase", $"expected one of {string.Join(", ", Phases)}, found {Describe(phaseElement)}");
            var phase = Enum.Parse<TouchPhase>(phaseName);
            if (phase == TouchPhase.Began && down)
                throw Error($"{path}.phase", "Began while a finger is already down; end the touch first");
            if (phase != TouchPhase.Began && !down)
                throw Error($"{path}.phase", $"{phaseName} while no finger is down; a touch starts with Began");
            down = phase != TouchPhase.Ended;

            var x = ReadCoordinate(element, path, "x", size.X);
            var y = ReadCoordinate(element, path, "y", size.Y);
            return new TouchScriptRow(frame, phase, new Vector2(x, y));
        }

        private float ReadCoordinate(JsonElement row, string path, string key, float limit)
        {
            var element = Required(row, path, key);
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
                throw Error($"{path}.{key}", $"expected a number of pixels, found {Describe(element)}");
            if (value < 0f || value > limit)
                throw Error($"{path}.{key}", $"{value.ToString(CultureInfo.InvariantCulture)} is outside the recorded window (0 to {limit.ToString(CultureInfo.InvariantCulture)})");
            return value;
        }

        private JsonElement Required(JsonElement obj, string path, string key)
            => obj.TryGetProperty(key, out var value) ? value : throw Error(path, $"missing \"{key}\"");

        private void OnlyKeys(JsonElement obj, string path, string expected, params string[] keys)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in obj.EnumerateObject())
            {
                if (Array.IndexOf(keys, property.Name) < 0)
                    throw Error($"{path}.{property.Name}", $"unknown key '{property.Name}' ({expected})");
                if (!seen.Add(property.Name))
                    throw Error($"{path}.{property.Name}", "the key appears twice");
            }
        }

        private ContentException Error(string path, string problem) => new(file, path, problem);

        private static string Describe(JsonElement element) => element.ValueKind switch
        {
            JsonValueKind.String => $"'{element.GetString()}'",
            JsonValueKind.Number => element.GetRawText(),
            _ => TemplateReader.Describe(element),
        };
    }
}
