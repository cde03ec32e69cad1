namespace Hoshifuri.Engine.Audio;

/// Mixer groups in a tree, each with an optional volume parameter in decibels. A source's gain is
/// the product of its group's gains up to the root.
public sealed class AudioMixer
{
    public const float SILENT_DB = -80f;

    private readonly Dictionary<string, Group> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    /// Bumped on every change so the host knows when to re-apply gains.
    public int Version { get; private set; }

    public void AddGroup(string name, string? parent = null, string? volumeParameter = null)
    {
        groups[name] = new Group(parent, volumeParameter);
        if (volumeParameter != null && !parameters.ContainsKey(volumeParameter)) parameters[volumeParameter] = 0f;
        Version++;
    }

    /// Sets a named parameter in decibels; false if the mixer has no such parameter.
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.ContainsKey(name)) return false;
        parameters[name] = decibels;
        Version++;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// Linear gain of a group, including its parents; 1 for an unknown or empty group.
    public float GroupGain(string? group)
    {
        var gain = 1f;
        for (var depth = 0; group != null && depth < 16 && groups.TryGetValue(group, out var g); depth++)
        {
            if (g.Parameter != null) gain *= DecibelsToGain(parameters[g.Parameter]);
            group = g.Parent;
        }

        return gain;
    }

    /// True when the group is the ancestor or sits somewhere below it.
    public bool IsUnder(string? group, string ancestor)
    {
        for (var depth = 0; group != null && depth < 16; depth++)
        {
            if (string.Equals(group, ancestor, StringComparison.Ordinal)) return true;
            if (!groups.TryGetValue(group, out var g)) return false;
            group = g.Parent;
        }

        return false;
    }

    /// 0 dB is full gain; -80 dB and below is silence; +20 dB is the most allowed.
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SILENT_DB) return 0f;
        return MathF.Pow(10f, Math.Min(decibels, 20f) / 20f);
    }

    private readonly record struct Group(string? Parent, string? Parameter);
}
