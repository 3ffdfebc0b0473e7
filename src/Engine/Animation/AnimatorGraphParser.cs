/*
 * Turns authored text into an AnimatorGraph in which names have become list positions. Parse makes
 * one parser per graph and runs it over parameters, then states, then transitions, since later
 * entries look up names the earlier ones registered. Each Add method returns null when it has
 * stored its entry, or the text of the problem, which Report logs. States are first kept as
 * drafts, because one may go on to a state listed further down, and are resolved once all their
 * names are known.
 */
using System.Globalization;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Animation;

/// <summary>
/// Compiles the three authoring lists of <see cref="Animator"/>. A bad entry is logged with its kind and text and
/// left out; the rest of the graph still works.
/// </summary>
internal sealed class AnimatorGraphParser
{
    /// <summary>
    /// These characters end a name in TakeName and are refused inside one by NameProblem, so the
    /// markers of an entry can be told from its names.
    /// </summary>
    private const string NameStops = ":>*!=<,";

    private readonly Log log;
    private readonly string owner;
    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Maps a name to its position in the parameters list; the two grow together, and the position
    /// is what conditions and states store.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<StateDraft> drafts = new();
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();

    private AnimatorGraphParser(Log log, string owner)
    {
        this.log = log;
        this.owner = owner;
    }

    public static AnimatorGraph Parse(string[] parameters, string[] states, string[] transitions, Log log, string owner)
    {
        var parser = new AnimatorGraphParser(log, owner);
        // A null entry is parsed as empty text, so it is reported like other bad entries instead
        // of throwing.
        foreach (var entry in parameters) parser.Report("parameter", entry, parser.AddParameter(entry ?? ""));
        foreach (var entry in states) parser.Report("state", entry, parser.AddState(entry ?? ""));
        // The graph is still built with an empty state array; Animator checks for that before it
        // reads a state.
        if (parser.drafts.Count == 0) log.Error($"{owner}: no states");
        var compiled = parser.ResolveStates();
        foreach (var entry in transitions) parser.Report("transition", entry, parser.AddTransition(entry ?? ""));
        return new AnimatorGraph(parser.parameters.ToArray(), compiled, parser.transitions.ToArray());
    }

    private void Report(string kind, string? entry, string? problem)
    {
        if (problem != null) log.Error($"{owner}: {kind} \"{entry}\": {problem}");
    }

    // ---- parameters: "name:type[=default]" ----

    private string? AddParameter(string entry)
    {
        // "Carry:bool=false" splits at the colon into "Carry" and "bool=false", then at the equals
        // sign into the type "bool" and the default "false".
        var colon = entry.IndexOf(':');
        if (colon < 0) return "expected name:type with a type of bool, trigger, float or int";
        var name = entry[..colon].Trim();
        var rest = entry[(colon + 1)..];
        string? defaultText = null;
        var equals = rest.IndexOf('=');
        if (equals >= 0)
        {
            defaultText = rest[(equals + 1)..].Trim();
            rest = rest[..equals];
        }
        if (NameProblem(name) is { } bad) return bad;
        if (parameterIndex.ContainsKey(name)) return $"parameter \"{name}\" is already declared";

        AnimatorParameter parameter;
        switch (rest.Trim().ToLowerInvariant())
        {
            case "bool":
                if (defaultText != null && !bool.TryParse(defaultText, out _)) return $"a bool defaults to true or false, not \"{defaultText}\"";
                // Bools and triggers live in the whole-number slot as 1 or 0, which is where their
                // conditions read them.
                parameter = new AnimatorParameter(name, AnimatorParameterType.Bool, 0, defaultText != null && bool.Parse(defaultText) ? 1 : 0);
                break;
            case "trigger":
                if (defaultText != null) return "a trigger has no default";
                parameter = new AnimatorParameter(name, AnimatorParameterType.Trigger, 0, 0);
                break;
            case "float":
                var number = 0f;
                if (defaultText != null && !TryNumber(defaultText, out number)) return $"\"{defaultText}\" is not a number";
                parameter = new AnimatorParameter(name, AnimatorParameterType.Float, number, 0);
                break;
            case "int":
                var whole = 0;
                if (defaultText != null && !TryWhole(defaultText, out whole)) return $"\"{defaultText}\" is not a whole number";
                parameter = new AnimatorParameter(name, AnimatorParameterType.Int, 0, whole);
                break;
            default:
                return $"unknown type \"{rest.Trim()}\" (bool, trigger, float or int)";
        }
        // The count before adding is the new entry's position. Refused entries have returned by
        // now, so they take up no position.
        parameterIndex[name] = parameters.Count;
        parameters.Add(parameter);
        return null;
    }

    // ---- states: "name[:seconds][*floatParameter][>next | once]" ----

    private string? AddState(string entry)
    {
        // The parts are taken off the front in a fixed order. "cut:0.6>idle" gives the name "cut",
        // the length 0.6 and then the next state "idle", leaving nothing over.
        var rest = entry.Trim();
        var name = TakeName(ref rest);
        if (NameProblem(name) is { } bad) return bad;
        if (stateIndex.ContainsKey(name)) return $"state \"{name}\" is already declared";

        var length = 0f;
        if (rest.StartsWith(':'))
        {
            rest = rest[1..].TrimStart();
            var text = TakeName(ref rest);
            // A written length must be above 0, which leaves 0 free to mean that none was given.
            if (!TryNumber(text, out length) || length <= 0) return $"length \"{text}\" is not a number of seconds above 0";
        }
        var speed = -1;
        if (rest.StartsWith('*'))
        {
            rest = rest[1..].TrimStart();
            var parameterName = TakeName(ref rest);
            // Only parameters that parsed are found here, so a state whose speed parameter was
            // refused is refused as well.
            speed = parameterIndex.GetValueOrDefault(parameterName, -1);
            if (speed < 0 || parameters[speed].Type != AnimatorParameterType.Float)
                return $"speed \"{parameterName}\" is not a float parameter";
        }
        var end = StateEnd.Loop;
        string? next = null;
        if (rest.StartsWith('>'))
        {
            // The next state takes all the remaining text, so "cut:0.6>idle once" fails on the
            // space in "idle once".
            next = rest[1..].Trim();
            if (NameProblem(next) is { } badNext) return $"next state: {badNext}";
            end = StateEnd.Next;
            rest = "";
        }
        else if (rest.Equals("once", StringComparison.OrdinalIgnoreCase))
        {
            end = StateEnd.Hold;
            rest = "";
        }
        // Catches stray words and parts in the wrong order: "walk*Speed:0.8" leaves ":0.8" here.
        if (rest.Length > 0) return $"unexpected \"{rest}\"";
        // Without a length there is no moment at which to hold the pose or go on, so "pop once" is
        // refused.
        if (end != StateEnd.Loop && length == 0) return "a state that ends needs a length (name:seconds)";

        stateIndex[name] = drafts.Count;
        drafts.Add(new StateDraft(entry, name, length, end, next, speed));
        return null;
    }

    /// <summary>
    /// Keeps the drafts' order and count, so positions in stateIndex also hold for the array
    /// returned.
    /// </summary>
    private AnimatorState[] ResolveStates()
    {
        var states = new AnimatorState[drafts.Count];
        for (var i = 0; i < drafts.Count; i++)
        {
            var d = drafts[i];
            var end = d.End;
            var next = -1;
            if (d.NextName != null)
            {
                // Looked up only now so that a state may name one declared after it, or itself.
                next = stateIndex.GetValueOrDefault(d.NextName, -1);
                if (next < 0)
                {
                    // Kept as a one-shot that holds, so what refers to it still plays.
                    Report("state", d.Entry, $"no state \"{d.NextName}\" to go on to");
                    end = StateEnd.Hold;
                }
            }
            states[i] = new AnimatorState(d.Name, d.Length, end, next, d.SpeedParameter);
        }
        return states;
    }

    // ---- transitions: "from>to: condition, condition" with from "*" for any state ----

    private string? AddTransition(string entry)
    {
        var colon = entry.IndexOf(':');
        // The arrow is sought only before the first colon, so a > inside a condition is not taken
        // for it: "idle: Speed > 1" is refused for having no arrow.
        var arrow = colon < 0 ? -1 : entry.IndexOf('>', 0, colon);
        if (arrow < 0) return "expected from>to: conditions";
        var fromName = entry[..arrow].Trim();
        var toName = entry[(arrow + 1)..colon].Trim();
        // Here -1 means both any state and not found, so the next line tells them apart by the
        // text.
        var from = fromName == "*" ? -1 : stateIndex.GetValueOrDefault(fromName, -1);
        if (from < 0 && fromName != "*") return $"no state \"{fromName}\"";
        var to = stateIndex.GetValueOrDefault(toName, -1);
        if (to < 0) return $"no state \"{toName}\"";

        var body = entry[(colon + 1)..];
        if (body.Trim().Length == 0) return "a transition needs at least one condition";
        var conditions = new List<AnimatorCondition>();
        foreach (var part in body.Split(','))
        {
            var text = part.Trim();
            if (text.Length == 0) return "empty condition";
            var problem = ParseCondition(text, out var condition);
            // One bad condition drops the whole transition; kept without it, the transition would
            // fire on fewer conditions than were authored.
            if (problem != null) return problem;
            conditions.Add(condition);
        }
        // Worked out once for the animator: "*>cut: Cut" may restart "cut" while it plays, but
        // "*>idle: idleNum == 0" is passed over while "idle" plays.
        var waitsOnTrigger = false;
        foreach (var c in conditions) waitsOnTrigger |= c.Kind == ConditionKind.Triggered;
        transitions.Add(new AnimatorTransition(from, to, conditions.ToArray(), waitsOnTrigger));
        return null;
    }

    /// <summary>
    /// Tries a leading !, then a comparison, then a bare name. "idleNum != 0" does not start with
    /// !, so it reaches the comparison.
    /// </summary>
    private string? ParseCondition(string text, out AnimatorCondition condition)
    {
        condition = default;
        if (text.StartsWith('!'))
        {
            var negated = text[1..].Trim();
            var index = Find(negated, out var problem);
            if (index < 0) return problem;
            if (parameters[index].Type != AnimatorParameterType.Bool) return $"\"!{negated}\" needs a bool parameter";
            condition = new AnimatorCondition(index, ConditionKind.IsFalse, false, 0, 0);
            return null;
        }

        var (at, op) = FindOperator(text);
        if (at < 0)
        {
            var index = Find(text, out var problem);
            if (index < 0) return problem;
            var type = parameters[index].Type;
            if (type is AnimatorParameterType.Float or AnimatorParameterType.Int)
                return $"{AnimatorParameter.Describe(type)} \"{text}\" needs a comparison (>, < or, for an int, == or !=)";
            // Both kinds hold on a value other than 0, but the animator clears a Triggered
            // parameter when its transition fires.
            condition = new AnimatorCondition(index, type == AnimatorParameterType.Trigger ? ConditionKind.Triggered : ConditionKind.IsTrue, false, 0, 0);
            return null;
        }

        var name = text[..at].Trim();
        // For "Speed < 0.1" the operator is at 6, giving the name "Speed" and the value "0.1".
        var valueText = text[(at + op.Length)..].Trim();
        var parameter = Find(name, out var missing);
        if (parameter < 0) return missing;
        var kind = op switch
        {
            ">" => ConditionKind.Greater,
            "<" => ConditionKind.Less,
            "==" => ConditionKind.Equal,
            _ => ConditionKind.NotEqual,
        };
        switch (parameters[parameter].Type)
        {
            case AnimatorParameterType.Float:
                if (kind is ConditionKind.Equal or ConditionKind.NotEqual) return $"float \"{name}\" compares with > or <";
                if (!TryNumber(valueText, out var number)) return $"\"{valueText}\" is not a number";
                condition = new AnimatorCondition(parameter, kind, true, number, 0);
                return null;
            case AnimatorParameterType.Int:
                // An int is compared only with a whole number, so "idleNum > 1.5" is refused.
                if (!TryWhole(valueText, out var whole)) return $"\"{valueText}\" is not a whole number";
                condition = new AnimatorCondition(parameter, kind, false, 0, whole);
                return null;
            case AnimatorParameterType.Bool:
                return $"bool \"{name}\" is tested as {name} or !{name}";
            default:
                return $"trigger \"{name}\" is tested by its name alone";
        }
    }

    /// <summary>
    /// Returns the first operator in this list that occurs, not the leftmost in the text. &gt;= is
    /// not supported: "idleNum &gt;= 3" matches &gt; and then fails on the value "= 3".
    /// </summary>
    private static (int At, string Op) FindOperator(string text)
    {
        foreach (var op in (ReadOnlySpan<string>)["==", "!=", ">", "<"])
        {
            var at = text.IndexOf(op, StringComparison.Ordinal);
            if (at >= 0) return (at, op);
        }
        return (-1, "");
    }

    private int Find(string name, out string? problem)
    {
        var index = parameterIndex.GetValueOrDefault(name, -1);
        problem = index < 0 ? $"no parameter \"{name}\"" : null;
        return index;
    }

    // ---- lexing ----

    /// <summary>Takes the leading name (up to a space or a marker) off <paramref name="rest"/>, which keeps what follows.</summary>
    private static string TakeName(ref string rest)
    {
        // Stays 0 when the text starts with a marker, giving an empty name that the callers go on
        // to refuse.
        var end = 0;
        while (end < rest.Length && !char.IsWhiteSpace(rest[end]) && NameStops.IndexOf(rest[end]) < 0) end++;
        var name = rest[..end];
        rest = rest[end..].TrimStart();
        return name;
    }

    /// <summary>
    /// Null means the name is usable.
    /// </summary>
    private static string? NameProblem(string name)
    {
        if (name.Length == 0) return "a name is missing";
        foreach (var c in name)
            if (char.IsWhiteSpace(c) || NameStops.IndexOf(c) >= 0)
                return $"\"{name}\" is not a name (no spaces or {NameStops})";
        return null;
    }

    /// <summary>
    /// The invariant culture reads "0.5" alike under every regional setting. NaN and infinities
    /// parse as floats, so they are refused separately.
    /// </summary>
    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Takes a sign but no decimal point, and fails on values outside the range of an int.
    /// </summary>
    private static bool TryWhole(string text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// NextName stays text until ResolveStates, and Entry is kept so that a failure there can quote
    /// what was authored. SpeedParameter is -1 when the state names none.
    /// </summary>
    private sealed record StateDraft(string Entry, string Name, float Length, StateEnd End, string? NextName, int SpeedParameter);
}
