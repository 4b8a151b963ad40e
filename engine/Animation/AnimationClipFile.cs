/*
 * Turns clip content into a checked AnimationClip. Load deserialises the file and hands it to
 * ToClip, which tests the length first because the later time checks compare against it, then the
 * size limits, then each bone's keys through readKey, and last the events. The first problem
 * throws a ContentException naming the file and the path of the field, so a partly valid clip is
 * never returned. The properties hold raw values until ToClip has run.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>
/// A clip as written in content: length, looping, interpolation, per-bone keys as [time, x, y, z] (rotation
/// keys in Euler degrees from the rest pose, position keys as offsets from the rest position) and events.
/// The clip's name is its file name.
/// </summary>
public sealed class AnimationClipFile
{
    public required float Length { get; init; }
    public bool Loop { get; init; }
    public eKeyInterpolation Interpolation { get; set; } = eKeyInterpolation.Smooth;
    public required Dictionary<string, BoneKeys> Bones { get; init; }
    public EventEntry[] Events { get; set; } = [];

    // Upper bounds, far above the shipped clips (16 bones, 17 keys on a channel, 1 event) and low enough that a
    // broken file cannot take gigabytes: 3 million keys in one clip took 689 MB.
    public const int k_MaxBones = 128;
    public const int k_MaxKeysPerChannel = 1000;
    public const int k_MaxEvents = 64;

    /// <summary>
    /// Either channel may be left out, which leaves it empty, but ToClip refuses a bone with no
    /// keys in both.
    /// </summary>
    public sealed class BoneKeys
    {
        public float[][] Rotation { get; set; } = [];
        public float[][] Position { get; set; } = [];
    }

    public sealed class EventEntry
    {
        public required float Time { get; init; }
        public required string Value { get; init; }
    }

    /// <summary>Loads and checks a clip file; <paramref name="i_KnownBones"/>, when given, is the rig the clip must fit.</summary>
    public static AnimationClip Load(string i_Path, Func<string, bool>? i_KnownBones = null)
    {
        var file = ContentJson.ReadFile(i_Path, EngineContentJson.Default.AnimationClipFile);
        return file.ToClip(Path.GetFileNameWithoutExtension(i_Path), i_Path, i_KnownBones);
    }

    /// <summary>
    /// i_FileName serves only the error messages; i_Name becomes the clip's name.
    /// </summary>
    public AnimationClip ToClip(string i_Name, string i_FileName, Func<string, bool>? i_KnownBones = null)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // lengths.
        if (!(Length > 0f))
        {
            throw new ContentException(i_FileName, "length", "must be above 0");
        }
        if (Bones.Count > k_MaxBones)
        {
            throw new ContentException(i_FileName, "bones", $"has {Bones.Count} bones; a clip moves at most {k_MaxBones}");
        }
        if (Events.Length > k_MaxEvents)
        {
            throw new ContentException(i_FileName, "events", $"has {Events.Length} events; a clip raises at most {k_MaxEvents}");
        }
        var curves = new List<BoneCurve>();
        foreach (var (bone, keys) in Bones)
        {
            string path = $"bones.{bone}";
            // Both channels are counted before either is converted, so 1001 position keys are
            // refused before any array for this bone is allocated. Exactly 1000 pass.
            foreach (var (channel, count) in (ReadOnlySpan<(string, int)>)[("rotation", keys.Rotation.Length), ("position", keys.Position.Length)])
            {
                if (count > k_MaxKeysPerChannel)
                {
                    throw new ContentException(i_FileName, $"{path}.{channel}", $"has {count} keys; a channel holds at most {k_MaxKeysPerChannel}");
                }
            }
            // Without a rig to check against, the name is kept as written; a curve whose binding
            // index is negative is later skipped by AnimationClip.Sample.
            if (i_KnownBones is not null && !i_KnownBones(bone))
            {
                throw new ContentException(i_FileName, path, $"unknown bone {bone}");
            }
            if (keys.Rotation.Length == 0 && keys.Position.Length == 0)
            {
                throw new ContentException(i_FileName, path, "has neither rotation nor position keys");
            }
            var rotTimes = new float[keys.Rotation.Length];
            var rotations = new Quaternion[keys.Rotation.Length];
            for (int k = 0; k < keys.Rotation.Length; k++)
            {
                // readKey returns the value and also writes the key's time into rotTimes, which
                // keeps times and rotations parallel by index.
                var v = readKey(keys.Rotation, k, rotTimes, $"{path}.rotation", i_FileName);
                rotations[k] = MathX.FromEulerDegrees(v);
            }
            var posTimes = new float[keys.Position.Length];
            var positions = new Vector3[keys.Position.Length];
            for (int k = 0; k < keys.Position.Length; k++)
            {
                positions[k] = readKey(keys.Position, k, posTimes, $"{path}.position", i_FileName);
            }
            curves.Add(new BoneCurve(bone, rotTimes, rotations, posTimes, positions));
        }
        var events = new ClipEvent[Events.Length];
        for (int e = 0; e < Events.Length; e++)
        {
            var ev = Events[e];
            // Events may sit exactly on 0 or on Length, with no tolerance beyond. Their order in
            // the file is free, since the AnimationClip constructor sorts its own copy.
            if (ev.Time < 0f || ev.Time > Length)
            {
                throw new ContentException(i_FileName, $"events[{e}].time", $"{ev.Time} lies outside the clip (0 to {Length})");
            }
            if (string.IsNullOrEmpty(ev.Value))
            {
                throw new ContentException(i_FileName, $"events[{e}].value", "must not be empty");
            }
            events[e] = new ClipEvent(ev.Time, ev.Value);
        }
        return new AnimationClip(i_Name, Length, Loop, Interpolation, curves.ToArray(), events);
    }

    /// <summary>
    /// Checks one key, stores its time in i_Times and returns its x, y, z. It must be called with
    /// rising indices from 0, because the order check reads the time that the previous call stored.
    /// </summary>
    private Vector3 readKey(float[][] i_Keys, int i_Index, float[] i_Times, string i_Path, string i_FileName)
    {
        var key = i_Keys[i_Index];
        string path = $"{i_Path}[{i_Index}]";
        if (key.Length != 4)
        {
            throw new ContentException(i_FileName, path, "a key is [time, x, y, z]");
        }
        float time = key[0];
        // The small tolerance lets a last key pass whose time was rounded just above the length:
        // in a clip of length 1, a key at 1.00005 is accepted and one at 1.001 is not.
        if (time < 0f || time > Length + 1e-4f)
        {
            throw new ContentException(i_FileName, path, $"time {time} lies outside the clip (0 to {Length})");
        }
        // Equal times are refused too: 0, 0.5, 0.5 fails at index 2, so two neighbouring keys
        // always have a time span above zero between them.
        if (i_Index > 0 && !(time > i_Times[i_Index - 1]))
        {
            throw new ContentException(i_FileName, path, "key times must rise");
        }
        i_Times[i_Index] = time;
        return new Vector3(key[1], key[2], key[3]);
    }
}
