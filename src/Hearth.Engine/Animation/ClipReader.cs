/*
 * Turns one clip node into an AnimationClip, with ControllerReader calling it per item of the
 * clips section. Problems go to the shared YamlReading and reading carries on, so one pass can
 * report several. Only a missing or unreadable name yields null; other mistakes cost just the
 * setting, bone or key concerned.
 */
using System.Globalization;
using Hearth.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Animation;

/// <summary>
/// Reads a clip written in a controller file: name, length, loop, smooth, and per bone path a mapping of key times
/// to Euler angles (rotation) and positions.
/// </summary>
internal sealed class ClipReader(YamlReading read)
{
    public AnimationClip? Read(YamlNode node)
    {
        var entries = read.Entries(node, "", "a clip", "name", "length", "loop", "smooth", "bones");
        // For an absent key, Find returns a default tuple, whose Value is null, so each optional
        // setting is tested with a null pattern.
        YamlNode? Get(string key) => entries.Find(e => e.Key == key).Value;
        if (Get("name") is not { } nameNode)
        {
            read.Error(node, "", "a clip needs name:");
            return null;
        }
        if (read.Text(nameNode, "", "a clip's name") is not { } name)
        {
            return null;
        }
        var clip = new AnimationClip(name);
        if (Get("length") is { } length && read.Number(length, name, "length", 0f) is { } seconds)
        {
            clip.length = seconds;
        }
        if (Get("loop") is { } loop)
        {
            clip.isLooping = read.Bool(loop, name, "loop") ?? false;
        }
        if (Get("smooth") is { } smooth)
        {
            clip.smooth = read.Bool(smooth, name, "smooth") ?? false;
        }
        if (Get("bones") is not YamlMappingNode bones)
        {
            read.Error(Get("bones") ?? node, name, "a clip needs bones: a mapping of bone paths to their keys");
            // The clip is returned without keys so that its name still registers and states using
            // it do not also report an unknown clip.
            return clip;
        }
        foreach (var (path, _, value) in YamlFile.Entries(bones, read.Errors, name))
        {
            // Error location: clip "Wave" with path "Hips/Spine" gives "Wave/Hips/Spine".
            var where = $"{name}/{path}";
            foreach (var (kind, _, keys) in read.Entries(value, where, "a bone's keys", "rotation", "position"))
            {
                if (keys is not YamlMappingNode keyMap || keyMap.Children.Count == 0)
                {
                    read.Error(keys, where, $"{kind} is a mapping of key times to [x, y, z]");
                    continue;
                }
                foreach (var (timeText, timeNode, vector) in YamlFile.Entries(keyMap, read.Errors, where))
                {
                    // Invariant culture keeps "0.5" half a second on every machine. BoneCurve
                    // throws for negative or non-finite times; here they are reported and only
                    // that key is skipped.
                    if (!float.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !float.IsFinite(time) || time < 0f)
                    {
                        read.Error(timeNode, where, $"a key time must be a number of seconds, not '{timeText}'");
                        continue;
                    }
                    if (read.Vector(vector, where, $"{kind} at {timeText}") is not { } v)
                    {
                        continue;
                    }
                    if (kind == "rotation")
                    {
                        clip.SetRotation(path, time, v);
                    }
                    else
                    {
                        clip.SetPosition(path, time, v);
                    }
                }
            }
        }
        return clip;
    }
}
