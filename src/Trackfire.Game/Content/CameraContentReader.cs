/*
 * Turns the camera and input JSON sections into checked content objects, or returns null when a
 * section can't be used. ReadCamera walks the options array and hands each object to ReadOption,
 * which reads its vectors through Vector and passes the values that may not go below zero through
 * NotNegative. Reading mostly carries on after a bad value, so one pass can report several
 * problems. Camera and option results depend on whether the reader's ProblemCount grew meanwhile,
 * so helpers must report through the same reader. Nothing is kept here between calls.
 */
using System.Numerics;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Reads and checks the "camera" and "input" sections of game.json.</summary>
internal static class CameraContentReader
{
    /// <summary>
    /// Degrees, inclusive. A perspective view has to stay below 180, where the tangent of half the
    /// angle runs to infinity.
    /// </summary>
    private const float MAX_FOV = 179f;

    private static readonly string[] CAMERA_KEYS = ["CurrentCameraType", "Options"];

    /// <summary>
    /// These match the keys ReadOption reads one for one, so a new option field belongs in both
    /// places.
    /// </summary>
    private static readonly string[] OPTION_KEYS =
    [
        "CameraType", "Offset", "Angle", "Rotation", "FOV", "isDampingX", "isDampingY", "isDampingZ",
        "DampingValue", "isFollow", "isLookAt", "Time", "Ease",
    ];

    private static readonly string[] INPUT_KEYS = ["MinimumSwipeDistanceInViewportPoint"];

    /// <summary>One option per camera type, each type once.</summary>
    public static CameraContent? ReadCamera(JsonElement section, ContentReader reader)
    {
        const string PLACE = "camera";
        // The count may already be above zero from earlier sections; only its growth from here on
        // counts against the camera.
        var before = reader.ProblemCount;
        reader.CheckKeys(section, PLACE, CAMERA_KEYS);
        var current = reader.Enum<CameraTypes>(section, PLACE, "CurrentCameraType");
        var array = reader.Array(section, PLACE, "Options");
        if (array is null)
        {
            return null;
        }

        var options = new List<CameraOption>();
        // Where each type was first named, broken options included: it serves both the duplicate
        // message and the search for missing types.
        var firstPlace = new Dictionary<CameraTypes, string>();
        var areTypesKnown = true;
        var index = 0;
        foreach (var item in array.Value.EnumerateArray())
        {
            // The index moves on before any continue, so skipped entries still count and the third
            // entry is reported as camera.Options[2].
            var place = $"{PLACE}.Options[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Report(place, $"must be an object, found {ContentReader.Show(item)}");
                areTypesKnown = false;
                continue;
            }

            var option = ReadOption(item, place, reader);
            // An option with, say, a bad FOV comes back null, yet its type is still noted and so
            // isn't also reported as missing.
            var type = option?.CameraType ?? TypeOf(item);
            if (type is null)
            {
                areTypesKnown = false;
                continue;
            }

            // With one type at [0] and [3], the entry at [3] is reported and the message points to
            // [0].
            if (!firstPlace.TryAdd(type.Value, place))
            {
                reader.Report(place + ".CameraType", $"{type} is given already by {firstPlace[type.Value]}");
                areTypesKnown = false;
                continue;
            }

            if (option is null)
            {
                continue;
            }

            options.Add(option.Value);
        }

        // An option whose type could not be read, or one given twice, is most likely the missing one: its own line says enough.
        if (areTypesKnown)
        {
            foreach (var type in Enum.GetValues<CameraTypes>())
            {
                if (!firstPlace.ContainsKey(type))
                {
                    reader.Report(PLACE + ".Options", $"no entry for {type}");
                }
            }
        }

        // One problem anywhere in the section discards the options that did read as well.
        if (reader.ProblemCount != before || current is null)
        {
            return null;
        }

        return new CameraContent { CurrentCameraType = current.Value, Options = options };
    }

    public static InputContent? ReadInput(JsonElement section, ContentReader reader)
    {
        const string PLACE = "input";
        reader.CheckKeys(section, PLACE, INPUT_KEYS);
        var distance = reader.Float(section, PLACE, "MinimumSwipeDistanceInViewportPoint");
        // 0 is refused and 1 accepted. A null distance skips this test and becomes null in the
        // return below.
        if (distance is not null && distance is not (> 0f and <= 1f))
        {
            reader.Report(PLACE + ".MinimumSwipeDistanceInViewportPoint", $"must be above 0 and at most 1 (viewport units), found {distance}");
            return null;
        }

        return distance is null ? null : new InputContent { MinimumSwipeDistanceInViewportPoint = distance.Value };
    }

    private static CameraOption? ReadOption(JsonElement item, string place, ContentReader reader)
    {
        var before = reader.ProblemCount;
        reader.CheckKeys(item, place, OPTION_KEYS);
        var type = reader.Enum<CameraTypes>(item, place, "CameraType");
        var offset = Vector(item, place, "Offset", reader);
        var angle = Vector(item, place, "Angle", reader);
        var rotation = Vector(item, place, "Rotation", reader);
        var fov = reader.Float(item, place, "FOV");
        // There is no return here, unlike in ReadInput: the remaining fields are still read and
        // checked.
        if (fov is not null && fov is not (> 0f and <= MAX_FOV))
        {
            reader.Report(place + ".FOV", $"must be above 0 and at most {MAX_FOV} degrees, found {fov}");
        }

        var dampingX = reader.Bool(item, place, "isDampingX");
        var dampingY = reader.Bool(item, place, "isDampingY");
        var dampingZ = reader.Bool(item, place, "isDampingZ");
        var damping = NotNegative(reader.Float(item, place, "DampingValue"), place + ".DampingValue", reader);
        var follow = reader.Bool(item, place, "isFollow");
        var lookAt = reader.Bool(item, place, "isLookAt");
        var time = NotNegative(reader.Float(item, place, "Time"), place + ".Time", reader);
        var ease = reader.Enum<Ease>(item, place, "Ease");
        // Both tests are needed. An FOV of 200 is reported but isn't null, so only the count
        // rejects it; the null tests make the Value reads below valid.
        if (reader.ProblemCount != before || type is null || offset is null || angle is null || rotation is null || fov is null
            || dampingX is null || dampingY is null || dampingZ is null || damping is null || follow is null || lookAt is null
            || time is null || ease is null)
        {
            return null;
        }

        return new CameraOption
        {
            CameraType = type.Value,
            Offset = offset.Value,
            Angle = angle.Value,
            Rotation = rotation.Value,
            FOV = fov.Value,
            isDampingX = dampingX.Value,
            isDampingY = dampingY.Value,
            isDampingZ = dampingZ.Value,
            DampingValue = damping.Value,
            isFollow = follow.Value,
            isLookAt = lookAt.Value,
            Time = time.Value,
            Ease = ease.Value,
        };
    }

    /// <summary>The option's type when it reads as one, for telling a broken option from a missing one.</summary>
    private static CameraTypes? TypeOf(JsonElement item) =>
        item.TryGetProperty("CameraType", out var type) && type.ValueKind == JsonValueKind.String
        && Enum.GetNames<CameraTypes>().Contains(type.GetString(), StringComparer.Ordinal)
            ? Enum.Parse<CameraTypes>(type.GetString()!)
            : null;

    /// <summary>
    /// Null passes through without a report and 0 is accepted; -0.5 is reported and becomes null,
    /// which makes ReadOption drop the option.
    /// </summary>
    private static float? NotNegative(float? value, string at, ContentReader reader)
    {
        if (value is < 0f)
        {
            reader.Report(at, $"must be 0 or more, found {value}");
            return null;
        }

        return value;
    }

    /// <summary>Three numbers: x, y and z.</summary>
    private static Vector3? Vector(JsonElement section, string place, string key, ContentReader reader)
    {
        var array = reader.Array(section, place, key);
        if (array is null)
        {
            return null;
        }

        var at = ContentReader.Join(place, key);
        var values = array.Value;
        if (values.GetArrayLength() != 3)
        {
            reader.Report(at, $"must be three numbers [x, y, z], found {values.GetArrayLength()} values");
            return null;
        }

        Span<float> xyz = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            var value = values[i];
            // The kind comes first because TryGetDouble throws on an element that isn't a number.
            // The finite test follows the cast to float: 1e39 fits a double but turns into
            // infinity as a float.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !float.IsFinite((float)number))
            {
                reader.Report($"{at}[{i}]", $"must be a number, found {ContentReader.Show(value)}");
                // The first bad number ends the read, so later ones in the same vector go
                // unreported.
                return null;
            }

            xyz[i] = (float)number;
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }
}
