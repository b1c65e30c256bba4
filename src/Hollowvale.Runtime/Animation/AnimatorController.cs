namespace Hollowvale.Runtime;

/// <summary>
/// The definition an animator plays: declared parameters with their starting values and layers of
/// named states. One controller can drive many animators; each keeps its own playback.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorControllerLayer> layers = new();
    internal readonly List<AnimatorControllerParameter> parameters = new();

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorControllerLayer> layerList => layers;
    public IReadOnlyList<AnimatorControllerParameter> parameterList => parameters;

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 0f)
    {
        var layer = new AnimatorControllerLayer(name, layers.Count == 0 ? 1f : defaultWeight);
        layers.Add(layer);
        return layer;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter(name, type);
        parameters.Add(p);
        return p;
    }

    /// <summary>A one-layer controller with a single state playing <paramref name="clip"/> (a fade, a pulse).</summary>
    public static AnimatorController ForClip(string stateName, AnimationClip clip, bool loop = false)
    {
        var c = new AnimatorController(clip.name);
        c.AddLayer("Base Layer").AddState(stateName, clip.length > 0f ? clip.length : 1f, loop, clip);
        return c;
    }
}
