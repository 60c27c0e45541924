/*
 * Collects the names that the game's code refers to by string and reports those the content cannot
 * supply. Run takes a Names record, either the game's own constants or a list made up by a test,
 * and compares it with component methods, animator parameters, sounds and the object pools of the
 * day scenes. Findings are returned in that order and not thrown, so a caller sees all of them at
 * once.
 */
using System.Reflection;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

/// <summary>One thing the game's code names that the content does not have.</summary>
sealed record LintFinding(string Rule, string Name, string Problem)
{
    public override string ToString() => $"{Rule} \"{Name}\": {Problem}";
}

/// <summary>
/// Checks the names the game's code uses against the content: a misspelt name would otherwise only
/// warn, or do nothing, once the moment comes in a day.
/// </summary>
static class ContentLint
{
    /// <summary>The name tables to check: the game's own by default.</summary>
    public sealed record Names(IReadOnlyList<string> TimedCalls, IReadOnlyList<string> AnimationParameters, IReadOnlyList<string> SoundItems, IReadOnlyList<string> PanelIds)
    {
        /// <summary>
        /// Read by reflection, so a constant added to one of the four tables is checked without a
        /// change here.
        /// </summary>
        public static Names OfTheGame { get; } = new(
            Constants(typeof(TimedCallNames)), Constants(typeof(Game.Core.AnimationParameters)),
            Constants(typeof(Game.Core.SoundItems)), Constants(typeof(Game.Core.PanelIds)));

        /// <summary>
        /// IsLiteral keeps only const fields. A static readonly string in a table would not be
        /// checked.
        /// </summary>
        static string[] Constants(Type table) =>
            table.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => (string)f.GetRawConstantValue()!)
                .ToArray();
    }

    public static List<LintFinding> Run(ContentRoot content, Names names)
    {
        var findings = new List<LintFinding>();
        var methods = ComponentMethodNames();
        foreach (var call in names.TimedCalls.Where(c => !methods.Contains(c)))
            findings.Add(new("timed call", call, $"no component has a method {call}()"));

        var assets = content.Assets;
        // Parameters of all controllers go into one set, so a name counts as present if any single
        // controller has it.
        var parameters = assets.All<AnimatorController>().SelectMany(c => c.Parameters).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var parameter in names.AnimationParameters.Where(p => !parameters.Contains(p)))
            findings.Add(new("animation parameter", parameter, "no controller under content/animation has it"));

        foreach (var sound in names.SoundItems.Where(s => !assets.TryGet<SoundDefinition>(s, out _)))
            findings.Add(new("sound item", sound, "sounds.json has no sound of that name"));

        var buildList = content.LoadBuildList();
        // Only day scenes are checked for panels. Each is checked by itself, so a panel missing
        // from three days gives three findings.
        for (var index = DayScenes.FirstBuildIndex; index < DayScenes.FirstBuildIndex + DayScenes.Count(buildList); index++)
        {
            var day = buildList[index];
            // Builds the scene's objects without a running world and gathers template names from
            // pools at any depth. A panel may sit in any pool of the scene.
            var pooled = day.BuildDetached().SelectMany(r => r.SelfAndDescendants())
                .SelectMany(o => o.GetComponents<ObjectPool>())
                .SelectMany(p => p.PrefabsForPool).Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var panel in names.PanelIds.Where(p => !pooled.Contains(p)))
                findings.Add(new("panel", panel, $"{day.File.DisplayPath} has no template of that name in its object pool"));
        }
        return findings;
    }

    /// <summary>Names of the parameterless instance methods of every component type, as timed calls find them.</summary>
    static HashSet<string> ComponentMethodNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Covers the engine's assembly and the game's. Reflection leaves out private methods
        // inherited from a base class, but a base class in either assembly is visited as a type of
        // its own, so its private methods are found there.
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(TimedCallNames).Assembly })
            foreach (var type in assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
                foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (m.GetParameters().Length == 0)
                        names.Add(m.Name);
        return names;
    }
}
