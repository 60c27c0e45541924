namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>One sound item of the content's sound list: its name, how it plays, and how to make its clip.</summary>
public sealed record SoundDefinition(string Name, float Volume, bool Loop, SoundBus Bus, SoundRecipe Recipe);
