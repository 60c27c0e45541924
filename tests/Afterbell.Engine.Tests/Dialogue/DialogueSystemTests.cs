/*
 * Plays conversations in a headless world and checks what a player would notice: which line is up,
 * when it moves on, what its commands do and what stops it. The main class builds a fresh world
 * with a Cook and a Player for each test, adds the conversations of Scripts, then drives time
 * through the runner and key presses through the input state. SequencerCommandNote records into a
 * static list, so that list is cleared first and the class runs in a collection without
 * parallelism. Two smaller classes build worlds of their own to check that a conversation holds
 * the player's movement and shares input with on-screen controls.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.Tests.Controls;
using Afterbell.Engine.Tests.UI;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.Dialogue;

// Commands write to one shared list.
[Collection(nameof(SequencerCommandNote))]
public sealed class DialogueSystemTests
{
    /// <summary>
    /// Lunch has a middle line that is passed over unless sawCake is set, so by default "You saw
    /// nothing." follows "Soup again.". Hushed stops itself on its first line, and Nobody has
    /// nothing to say while sawCake is false. Changing a text also changes its reading time, which
    /// several tests wait on.
    /// </summary>
    const string Scripts = """
        conversation Lunch
        actors: self "Cook", Player "You"
        self: Soup again.
            do Note(); Note()@1; Note()@end
        Player [sawCake]: I saw cake.
        self: You saw nothing.
            set verdict = "hushed"

        conversation Hushed
        actors: self, Player
        self: Shh.
            do Hush()
        Player: But—

        conversation Nobody
        actors: self, Player
        self [sawCake]: Only with cake.
        """;

    readonly HeadlessRunner runner = new();
    readonly DialogueSystem dialogue;
    readonly Transform cook;

    public DialogueSystemTests()
    {
        // xUnit constructs the class anew for each test, but the list is static and would still
        // hold the notes of the test before.
        SequencerCommandNote.Notes.Clear();
        // A readonly field cannot be assigned inside a lambda, so the transform passes through
        // this local.
        Transform? made = null;
        runner.Load(w =>
        {
            made = w.CreateObject("Cook").Transform;
            w.CreateObject("Player").Tag = "Player";
        });
        cook = made!;
        dialogue = DialogueSystem.Of(runner.World);
        var (library, errors) = DialogueFixtures.Load(Scripts);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        foreach (var c in library!.All<Conversation>())
            dialogue.Add(c);
    }

    InputState Devices => InputSystem.Of(runner.World).State;

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Devices.BeginFrame();
            runner.Step();
        }
    }

    /// <summary>
    /// Presses and releases a key over two frames. BeginFrame comes before each change so that the
    /// following Step sees it as new in that frame, and the release lets a later Press of the same
    /// key count again.
    /// </summary>
    void Press(string key)
    {
        Devices.BeginFrame();
        Devices.SetKey(key, true);
        runner.Step();
        Devices.BeginFrame();
        Devices.SetKey(key, false);
        runner.Step();
    }

    [Fact]
    public void Lines_advance_after_their_reading_time_and_the_conversation_ends()
    {
        Assert.True(dialogue.StartConversation("Lunch", cook));

        var subtitle = dialogue.Subtitle!;
        // The subtitle shows the display names from the actors line, while CurrentSpeaker and
        // CurrentListener are the transforms in the world.
        Assert.Equal(("Cook", "You", "Soup again."), (subtitle.SpeakerName, subtitle.ListenerName, subtitle.Text));
        Assert.Same(cook, dialogue.CurrentSpeaker);
        Assert.Equal("Player", dialogue.CurrentListener!.SceneObject.Name);

        var read = ReadingTime.Of("Soup again.");
        // Stops 0.1 s short of the reading time, then goes 0.1 s past it, so the change of line is
        // caught from both sides.
        runner.RunFor(read - 0.1f);
        Assert.Equal("Soup again.", dialogue.CurrentLine!.Text);
        runner.RunFor(0.2f);
        // "I saw cake." is passed over: its condition does not hold.
        Assert.Equal("You saw nothing.", dialogue.CurrentLine!.Text);
        // The assignment has already been made while its line is still showing.
        Assert.Equal("hushed", dialogue.Variables.GetText("verdict"));

        // About 0.1 s of this line has already run, so one full reading time is enough to carry it
        // past its end.
        runner.RunFor(ReadingTime.Of("You saw nothing."));
        Assert.False(dialogue.IsConversationActive);
        Assert.Null(dialogue.Subtitle);
        Assert.Null(runner.World.Find(DialogueSystem.SequencerName));
    }

    [Fact]
    public void A_trigger_starts_its_conversation_as_its_self_or_by_itself_after_a_delay()
    {
        var trigger = cook.SceneObject.AddComponent<DialogueTrigger>();
        trigger.conversation = "Lunch";
        Assert.True(trigger.Use());
        Assert.Same(cook, dialogue.CurrentSpeaker);
        // Without this stop the Waiter's trigger would find a conversation running, and its start
        // would be ignored.
        dialogue.StopConversation();

        var later = runner.World.CreateObject("Waiter").AddComponent<DialogueTrigger>();
        later.conversation = "Lunch";
        later.useAfterSeconds = 1f;
        runner.RunFor(0.9f);
        Assert.False(dialogue.IsConversationActive);
        runner.RunFor(0.2f);
        Assert.Equal("Waiter", dialogue.CurrentSpeaker!.SceneObject.Name);
    }

    [Fact]
    public void A_condition_is_read_when_its_line_comes_up()
    {
        dialogue.Variables.SetBool("sawCake", true);
        dialogue.StartConversation("Lunch", cook);
        dialogue.Continue();

        Assert.Equal(("Player", "I saw cake."), (dialogue.CurrentLine!.Speaker, dialogue.CurrentLine.Text));
    }

    [Fact]
    public void Commands_start_with_their_line_on_time_or_at_its_end_and_end_with_it()
    {
        dialogue.StartConversation("Lunch", cook);
        // The note is there before any frame has run: commands without a time start inside
        // StartConversation.
        Assert.Equal(["start Soup again. speaker=Cook listener=Player"], SequencerCommandNote.Notes);

        runner.RunFor(1.05f);
        Assert.Equal(2, SequencerCommandNote.Notes.Count);

        Press(KeyNames.Enter);
        Assert.Equal(
            ["start Soup again. speaker=Cook listener=Player", "start Soup again. speaker=Cook listener=Player", "start Soup again. speaker=Cook listener=Player",
             "end You saw nothing.", "end You saw nothing.", "end You saw nothing."],
            SequencerCommandNote.Notes);
    }

    [Theory]
    [InlineData(KeyNames.Space)]
    [InlineData(KeyNames.Enter)]
    public void A_press_moves_on_but_not_in_the_line_s_first_moment(string key)
    {
        dialogue.StartConversation("Lunch", cook);
        Press(key);
        Assert.Equal("Soup again.", dialogue.CurrentLine!.Text);

        // The first Press already took two frames, so after this wait the line is older than the
        // limit and the same key is accepted.
        runner.RunFor(ConversationRun.IgnorePressSeconds);
        Press(key);
        Assert.Equal("You saw nothing.", dialogue.CurrentLine!.Text);
    }

    [Fact]
    public void A_click_or_the_gamepad_s_south_button_moves_on()
    {
        dialogue.StartConversation("Lunch", cook);
        runner.RunFor(0.5f);
        Devices.BeginFrame();
        Devices.SetMouseButton(MouseButton.Left, true);
        runner.Step();
        Assert.Equal("You saw nothing.", dialogue.CurrentLine!.Text);

        Devices.BeginFrame();
        Devices.SetMouseButton(MouseButton.Left, false);
        // The new line has a first moment of its own in which presses do not count, so the wait is
        // repeated before the gamepad button.
        runner.RunFor(0.5f);
        Devices.BeginFrame();
        Devices.SetGamepadButton(GamepadButtons.FaceDown, true);
        runner.Step();
        Assert.False(dialogue.IsConversationActive);
    }

    [Fact]
    public void A_second_start_while_one_runs_is_ignored_and_logged()
    {
        dialogue.StartConversation("Lunch", cook);

        Assert.False(dialogue.StartConversation("Hushed", cook));
        Assert.Equal("Lunch", dialogue.ActiveConversation!.Name);
        Assert.Contains(runner.World.Log.Entries, e => e.Text == DialogueLogTexts.StartIgnored + "\"Hushed\" (\"Lunch\" is running)");
    }

    [Fact]
    public void A_command_can_stop_its_own_conversation()
    {
        var ended = new List<string>();
        dialogue.ConversationEnded += c => ended.Add(c.Name);

        // Hush() stops the conversation while StartConversation is still running. The call returns
        // true all the same, with nothing active afterwards, and the system has to be ready for
        // the next start.
        Assert.True(dialogue.StartConversation("Hushed", cook));

        Assert.False(dialogue.IsConversationActive);
        Assert.Equal(["Hushed"], ended);
        Assert.True(dialogue.StartConversation("Lunch", cook));
    }

    [Fact]
    public void Stopping_ends_the_line_s_commands_and_a_conversation_with_no_line_to_say_ends_at_once()
    {
        dialogue.StartConversation("Lunch", cook);
        dialogue.StopConversation();
        runner.Step();
        // Nothing follows "end" because CurrentLine is already null when the command is disabled.
        Assert.Equal("end ", SequencerCommandNote.Notes[^1]);

        // Its one line needs sawCake. Starting counts as a success, but the conversation is over
        // before the call returns.
        Assert.True(dialogue.StartConversation("Nobody", cook));
        Assert.False(dialogue.IsConversationActive);
    }

    [Fact]
    public void An_unknown_name_starts_nothing_and_says_so()
    {
        Assert.False(dialogue.StartConversation("Brunch", cook));
        Assert.Contains(runner.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == DialogueLogTexts.NoSuchConversation + "Brunch");
    }

    [Fact]
    public void A_stopped_clock_does_not_freeze_a_conversation()
    {
        // Reading time has to run on unscaled time; on the scaled clock the first line would stay
        // up for good.
        runner.World.Time.TimeScale = 0;
        dialogue.StartConversation("Lunch", cook);
        runner.RunFor(ReadingTime.Of("Soup again.") + 0.1f);

        Assert.Equal("You saw nothing.", dialogue.CurrentLine!.Text);
    }

    [Fact]
    public void A_scene_load_stops_the_conversation_and_resets_the_variables()
    {
        dialogue.Variables.SetBool("sawCake", true);
        dialogue.Variables.SetText("verdict", "guilty");
        dialogue.StartConversation("Lunch", cook);

        runner.Load(_ => { });

        // The same DialogueSystem reference is read after the load, so its state is reset in
        // place.
        Assert.False(dialogue.IsConversationActive);
        Assert.False(dialogue.Variables.GetBool("sawCake"));
        Assert.Equal("", dialogue.Variables.GetText("verdict"));
    }

    [Fact]
    public void Variables_are_only_the_declared_ones_with_their_types()
    {
        // A misspelt name throws instead of creating a variable, and so does setting a Bool as
        // text.
        Assert.Throws<ArgumentException>(() => dialogue.Variables.SetBool("sawCak", true));
        Assert.Throws<ArgumentException>(() => dialogue.Variables.SetText("sawCake", "yes"));
    }
}

public sealed class ConversationMovementTests
{
    [Fact]
    public void The_player_s_move_is_held_while_a_conversation_runs()
    {
        var f = new PlayerFixture();
        var dialogue = DialogueSystem.Of(f.World);
        dialogue.Add(DialogueFixtures.Single("conversation Wait\nactors: Player, self\nPlayer: Hold on."));
        dialogue.StartConversation("Wait");
        var start = f.Player.Position;

        // The held second has to fit within the line's reading time, or the conversation would end
        // by itself and free the player.
        f.Hold(1f, "W");
        Assert.Equal(start, f.Player.Position);

        dialogue.StopConversation();
        f.Hold(1f, "W");
        // Shows that holding W does move the player here, without which the first check would
        // prove nothing.
        Assert.NotEqual(start, f.Player.Position);
    }
}

public sealed class ConversationInputTests
{
    sealed class Counter : Component
    {
        public int Presses;
        public void Count() => Presses++;
    }

    [Fact]
    public void Space_moves_the_conversation_on_without_attacking_and_a_click_on_a_control_only_works_the_control()
    {
        var runner = new HeadlessRunner();
        Counter counter = null!;
        runner.Load(w =>
        {
            counter = w.CreateObject("Counter").AddComponent<Counter>();
            var canvas = UiFixture.Canvas(w);
            var attack = UiFixture.Widget(w, canvas.SceneObject, "Attack", new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(-100, -100), new System.Numerics.Vector2(120, 120));
            attack.AddComponent<Image>();
            attack.AddComponent<Button>().Bind(counter, nameof(Counter.Count));
            // An action of the game's kind that shares the conversation's key.
            InputSystem.Of(w).Actions.Bind("Attack", [KeyNames.Space], []);
            // Ties the control to the action bound to Space, so one key is wanted by both the
            // conversation and the control.
            attack.AddComponent<ActionButton>().action = "Attack";
        });
        var dialogue = DialogueSystem.Of(runner.World);
        dialogue.Add(DialogueFixtures.Single("conversation Talk\nactors: self, Player\nself: One.\nself: Two.\nself: Three."));
        dialogue.StartConversation("Talk");
        runner.RunFor(0.5f);
        var state = InputSystem.Of(runner.World).State;

        state.BeginFrame();
        state.SetKey(KeyNames.Space, true);
        runner.Step();
        // The conversation takes the press: the line changes and the counter stays at 0.
        Assert.Equal(("Two.", 0), (dialogue.CurrentLine!.Text, counter.Presses));

        state.BeginFrame();
        state.SetKey(KeyNames.Space, false);
        runner.RunFor(0.5f);
        var button = UiFixture.RectOf(runner.World, "Canvas/Attack").Center;
        state.BeginFrame();
        state.MousePosition = button;
        state.SetMouseButton(MouseButton.Left, true);
        // The mouse button in the input state is what the conversation could react to, and ClickAt
        // is what reaches the control. Both are given so that the test can tell which one takes
        // the click.
        runner.World.ClickAt(button);
        runner.Step();
        Assert.Equal(("Two.", 1), (dialogue.CurrentLine!.Text, counter.Presses));
    }
}

/// <summary>
/// The name must match the Collection attribute on the test class. DisableParallelization also
/// keeps other collections from running at the same time and adding notes to the list.
/// </summary>
[CollectionDefinition(nameof(SequencerCommandNote), DisableParallelization = true)]
public sealed class SequencerCommandNoteCollection;
