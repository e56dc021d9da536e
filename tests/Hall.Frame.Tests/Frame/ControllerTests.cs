/*
 * Checks how Controller keeps command classes and view names, and whom ExecuteCommand reaches with
 * a message. The controller creates commands itself from their type, so the test commands record
 * their runs in static fields, while views are plain objects that keep what they received.
 * TestController opens the inner view map so that the stored lists can be compared directly.
 */
using LuaFramework;

namespace Hall.Frame.Tests.Frame;

/// <summary>The controller on its own: a fresh instance per test, no process-wide state.</summary>
public sealed class ControllerTests
{
    private sealed class TestController : Controller
    {
        /// <summary>
        /// Hands out the live map, not a copy, so a later lookup shows what registration and
        /// removal did to it.
        /// </summary>
        public IDictionary<IView, List<string>> Views => m_viewCmdMap;
    }

    private sealed class RecordingView : IView
    {
        public List<IMessage> Received { get; } = [];
        public void OnMessage(IMessage message) => Received.Add(message);
    }

    private sealed class FirstCommand : ICommand
    {
        /// <summary>
        /// Static because the controller, not the test, creates the command. Messages of other
        /// tests stay in the list, so tests look for their own message and do not count entries.
        /// </summary>
        public static readonly List<IMessage> Runs = [];
        public void Execute(IMessage message) { lock (Runs) Runs.Add(message); }
    }

    private sealed class SecondCommand : ICommand
    {
        public static readonly List<IMessage> Runs = [];
        public void Execute(IMessage message) { lock (Runs) Runs.Add(message); }
    }

    private sealed class NotACommand
    {
        public static int Created;
        public NotACommand() => Interlocked.Increment(ref Created);
    }

    /// <summary>Registers a further command from inside its own run: only works when the lock is not held.</summary>
    private sealed class SelfRegisteringCommand : ControllerCommand
    {
        /// <summary>
        /// Must be set before the command runs, since a command created from its type has no other
        /// way to get the test's controller.
        /// </summary>
        public static TestController? Target;
        public override void Execute(IMessage message) => Target!.RegisterCommand("Registered" + message.Name, typeof(FirstCommand));
    }

    private readonly TestController _controller = new();

    [Fact]
    public void A_second_registration_of_a_name_replaces_the_class_and_removal_forgets_it()
    {
        // The unique name tells this message apart from those other tests leave in the static
        // lists.
        var name = "Replace-" + Guid.NewGuid();
        _controller.RegisterCommand(name, typeof(FirstCommand));
        _controller.RegisterCommand(name, typeof(SecondCommand));

        var message = new Message(name);
        _controller.ExecuteCommand(message);

        lock (FirstCommand.Runs) Assert.DoesNotContain(message, FirstCommand.Runs);
        lock (SecondCommand.Runs) Assert.Contains(message, SecondCommand.Runs);
        _controller.RemoveCommand(name);
        Assert.False(_controller.HasCommand(name));
    }

    [Fact]
    public void View_names_are_merged_without_duplicates_and_an_emptied_view_stays_known()
    {
        var view = new RecordingView();
        _controller.RegisterViewCommand(view, ["a", "b"]);
        // "b" is already known, so just "c" is appended and the order of first registration stays.
        _controller.RegisterViewCommand(view, ["b", "c"]);
        Assert.Equal(["a", "b", "c"], _controller.Views[view]);

        _controller.RemoveViewCommand(view, ["a", "b", "c"]);

        // The indexer throws for a missing key, so this line also proves that the view is still in
        // the map.
        Assert.Empty(_controller.Views[view]);
    }

    [Fact]
    public void A_first_registration_keeps_duplicates_and_removal_takes_the_first_occurrence()
    {
        var view = new RecordingView();
        // A view's first list is stored as given, unlike the merge of a later one. Removing "a"
        // from a, a, b then leaves a, b.
        _controller.RegisterViewCommand(view, ["a", "a", "b"]);
        _controller.RemoveViewCommand(view, ["a"]);
        Assert.Equal(["a", "b"], _controller.Views[view]);
    }

    [Fact]
    public void Views_hear_their_names_unless_a_command_of_that_name_hides_them()
    {
        var listening = new RecordingView();
        var other = new RecordingView();
        _controller.RegisterViewCommand(listening, ["Shown", "Hidden"]);
        _controller.RegisterViewCommand(other, ["Else"]);
        // The view asks for this name too, but the command is found first and the view is not
        // told. "Nobody" has neither command nor view and must pass without an error.
        _controller.RegisterCommand("Hidden", typeof(FirstCommand));

        _controller.ExecuteCommand(new Message("Shown"));
        _controller.ExecuteCommand(new Message("Hidden"));
        _controller.ExecuteCommand(new Message("Nobody"));

        Assert.Equal(["Shown"], listening.Received.Select(m => m.Name));
        Assert.Empty(other.Received);
    }

    [Fact]
    public void A_class_that_is_no_command_is_created_and_dropped()
    {
        _controller.RegisterCommand("Plain", typeof(NotACommand));
        // The counter is static and may already be above zero, so the growth is checked and not
        // the value.
        var before = Volatile.Read(ref NotACommand.Created);

        _controller.ExecuteCommand(new Message("Plain"));

        Assert.True(Volatile.Read(ref NotACommand.Created) > before);
    }

    [Fact]
    public void A_command_may_register_commands_while_it_runs()
    {
        SelfRegisteringCommand.Target = _controller;
        _controller.RegisterCommand("Self", typeof(SelfRegisteringCommand));

        _controller.ExecuteCommand(new Message("Self"));

        // The command registers "Registered" plus the message name, here "Self", on the very
        // controller that is executing it.
        Assert.True(_controller.HasCommand("RegisteredSelf"));
    }

    /// <summary>
    /// A missing body or type prints as the word null; any other body prints as its text.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Notification Name: X\nBody:null\nType:null")]
    [InlineData(42, "kind", "Notification Name: X\nBody:42\nType:kind")]
    public void A_message_prints_name_body_and_type(object? body, string? type, string expected)
    {
        Assert.Equal(expected, new Message("X", body, type).ToString());
    }
}
