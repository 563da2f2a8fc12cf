using System.Text;
using System.Text.Json;
using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Desktop;

/// <summary>
/// The run's state as one JSON object, for bug reports and tools: scene, frame, gameTime, timeScale,
/// masterVolume, level (in a level: its clock in seconds and as shown, stops reached, and the bus's
/// position, heading and speed; null elsewhere), prefs (every stored key with its int or string
/// value), statics (every shared static of the game by "Class.field"), objects (names of the active objects, sorted) and log (the last
/// lines kept by the engine, oldest first). Numbers that JSON cannot hold (NaN, infinities) become null.
/// </summary>
public static class StateDump
{
    public static string ToJson(EngineCore engine)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", engine.Scenes.CurrentName);
            w.WriteNumber("frame", engine.Clock.FrameCount);
            Number(w, "gameTime", engine.Clock.GameTime);
            Number(w, "timeScale", engine.Clock.TimeScale);
            Number(w, "masterVolume", engine.Audio.MasterVolume);
            Level(w, engine);

            w.WriteStartObject("prefs");
            foreach (var e in engine.Prefs.Entries())
            {
                if (e.IsInt) w.WriteNumber(e.Key, e.IntValue);
                else w.WriteString(e.Key, e.StringValue);
            }
            w.WriteEndObject();

            w.WriteStartObject("statics");
            foreach (var (name, value) in GameStatics.Snapshot()) Plain(w, name, value);
            w.WriteEndObject();

            var names = new List<string>();
            foreach (var go in engine.Objects)
                if (!go.IsDestroyed && go.ActiveInHierarchy) names.Add(go.Name);
            names.Sort(StringComparer.Ordinal);
            w.WriteStartArray("objects");
            foreach (var n in names) w.WriteStringValue(n);
            w.WriteEndArray();

            w.WriteStartArray("log");
            foreach (var line in engine.LogSink.Lines()) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to <paramref name="path"/> (folders made as needed); false and a message on stderr when it cannot.</summary>
    public static bool Write(EngineCore engine, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, ToJson(engine) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"ridevale: cannot write the state dump to {path}: {e.Message}");
            return false;
        }
    }

    private static void Level(Utf8JsonWriter w, EngineCore engine)
    {
        EngineCore.SetCurrent(engine);
        var car = Game.JControlledCar.mee;
        if (car == null || car.GameObject.IsDestroyed || !Game.Scenes.LevelScenes.IsDriven(engine.Scenes.CurrentName))
        {
            w.WriteNull("level");
            return;
        }
        w.WriteStartObject("level");
        Number(w, "clock", -Game.newsmoothfollow.restSeconds);
        w.WriteString("clockText", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Game.newsmoothfollow.displayMinutes:00}:{Game.newsmoothfollow.displaySeconds:00}"));
        w.WriteNumber("stopsReached", Game.JControlledCar.StopsReached);
        w.WriteStartObject("bus");
        w.WriteString("name", car.Name);
        var p = car.Transform.Position;
        Number(w, "x", p.X);
        Number(w, "y", p.Y);
        Number(w, "z", p.Z);
        Number(w, "yaw", car.Transform.EulerAngles.Y);
        Number(w, "speedKmh", car.GetComponent<VehicleController>()?.SpeedKmh ?? 0f);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void Number(Utf8JsonWriter w, string name, double v)
    {
        if (double.IsFinite(v)) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }

    private static void Number(Utf8JsonWriter w, string name, float v)
    {
        if (float.IsFinite(v)) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }

    private static void Plain(Utf8JsonWriter w, string name, object? v)
    {
        switch (v)
        {
            case null: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case string s: w.WriteString(name, s); break;
            case int i: w.WriteNumber(name, i); break;
            case long l: w.WriteNumber(name, l); break;
            case float f: Number(w, name, f); break;
            case double d: Number(w, name, d); break;
            case Enum e: w.WriteString(name, e.ToString()); break;
            case IConvertible c when c.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.Decimal:
                w.WriteNumber(name, Convert.ToDouble(c, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: w.WriteString(name, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
