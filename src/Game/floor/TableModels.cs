using System.Globalization;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.floor;

/// <summary>
/// The per-level models of a table part: one child of the part node per level, named with the level's digit, each
/// carrying its animation controller on a child of its own name and maybe a "VipCircle" effect.
/// </summary>
public static class TableModels
{
    public const string IdleState = "Idle";
    public const string FlashState = "flashing";
    public const string VipCircle = "VipCircle";

    /// <summary>Appends the part node's direct children, in child order; nothing for a missing node.</summary>
    public static void Collect(Node? part, List<Node> into)
    {
        if (part == null) return;
        for (var i = 0; i < part.ChildCount; i++) into.Add(part.GetChild(i));
    }

    /// <summary>Each model is shown exactly when its name holds the level's digits.</summary>
    public static void ShowLevel(List<Node> models, int level)
    {
        var digits = level.ToString(CultureInfo.InvariantCulture);
        foreach (var model in models) model.SetActive(model.Name.Contains(digits, StringComparison.Ordinal));
    }

    public static Node? FirstActive(List<Node> models)
    {
        foreach (var model in models)
            if (model.ActiveSelf) return model;
        return null;
    }

    /// <summary>Plays a state on the model's controller; a model without one stays as it is.</summary>
    public static void Play(Node? model, string state)
    {
        if (model == null) return;
        model.Find(model.Name)?.GetComponent<Animator>()?.Play(state);
    }

    public static void PlayEveryActive(List<Node> models, string state)
    {
        foreach (var model in models)
            if (model.ActiveSelf) Play(model, state);
    }

    /// <summary>
    /// The level shown at set-up is no upgrade, so its effect must not burst when it first runs; the models of
    /// later levels keep theirs for the moment they appear.
    /// </summary>
    public static void StopVipCircle(Node? model)
    {
        var effect = model?.Find(VipCircle)?.GetComponent<ParticleEmitter>();
        if (effect == null) return;
        effect.PlayOnAwake = false;
        effect.Stop();
    }
}
