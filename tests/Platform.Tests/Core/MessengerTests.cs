/*
 * Checks calls to a behaviour's methods by name through CallByName: which overload a name and an
 * argument reach, what happens when nothing fits, and what a call costs. Receiver writes down
 * which method ran and with what, so a row of Calls can be compared as one tuple. Counter and
 * Fresh only change numbers, which lets the cost tests measure allocation and compilation on the
 * calling thread without disturbing the result.
 */
using System.Runtime;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Core;

public sealed class MessengerTests
{
    private abstract class Base : Behaviour
    {
        public string? heard;

        protected virtual void Turn() => heard = "base turn";

        /// <summary>
        /// Reflection on a derived type does not list the private methods of its base, so finding
        /// this one means looking through Base as well.
        /// </summary>
        private void Hidden() => heard = "base hidden";
    }

    private sealed class Receiver : Base
    {
        public object? got;

        protected override void Turn() => heard = "turn";

        private void Set() => heard = "set";

        /// <summary>
        /// Shares its name with the method above, so the argument decides between the two: an int
        /// comes here, and without an int the other runs.
        /// </summary>
        private void Set(int n) => (heard, got) = ("set n", n);

        public void Maybe(int? n) => (heard, got) = ("maybe", n);

        public void Named(string? name) => (heard, got) = ("named", name);

        /// <summary>
        /// Shows that a method with a return value can be called too; the value itself is not
        /// reported back.
        /// </summary>
        public int Score() => (heard = "score").Length;

        /// <summary>
        /// A by-reference parameter accepts only null, which arrives as 0; an int argument does not
        /// fit it.
        /// </summary>
        public void Mark(ref int n) => (heard, got) = ("mark", n);

        public void Fail() => throw new InvalidOperationException("refused");
    }

    /// <summary>Counts its calls in fields only, so the count itself allocates nothing.</summary>
    private sealed class Counter : Behaviour
    {
        public int bumps;
        public int total;

        private void Bump() => bumps++;

        public void Add(int n) => total += n;

        public void Add(string text) => total += text.Length;
    }

    /// <summary>A type no other test sends messages to, so its first messages are the run's first.</summary>
    private sealed class Fresh : Behaviour
    {
        public int pokes;

        public void Poke() => pokes++;

        public void Take(int n) => pokes += n;
    }

    /// <summary>
    /// Each row gives the name, whether an argument is passed, the argument, then the expected
    /// result, heard and got. Passing null differs from passing nothing: Maybe takes null but is
    /// not reached without an argument. An argument that fits no overload is dropped if a
    /// parameterless method of that name exists, as in Set with "five" or Score with 1; otherwise
    /// the call is not handled, as in Named with 4. Property accessors such as get_Enabled are not
    /// reachable.
    /// </summary>
    public static TheoryData<string, bool, object?, bool, string?, object?> Calls => new()
    {
        { "Turn", false, null, true, "turn", null },
        { "Hidden", false, null, true, "base hidden", null },
        { "Set", true, 5, true, "set n", 5 },
        { "Set", false, null, true, "set", null },
        { "Set", true, "five", true, "set", null },
        { "Maybe", true, null, true, "maybe", null },
        { "Maybe", true, 3, true, "maybe", 3 },
        { "Maybe", false, null, false, null, null },
        { "Named", true, null, true, "named", null },
        { "Named", true, 4, false, null, null },
        { "Score", true, 1, true, "score", null },
        { "Mark", true, null, true, "mark", 0 },
        { "Mark", true, 2, false, null, null },
        { "Missing", false, null, false, null, null },
        { "get_Enabled", false, null, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_message_reaches_the_operation_its_name_and_argument_fit(string operation, bool withArgument, object? argument, bool handled, string? heard, object? got)
    {
        Receiver? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Receiver()));
        var result = withArgument ? f.Engine.Scenes.CallByName(r!.Owner, operation, argument) : f.Engine.Scenes.CallByName(r!.Owner, operation);
        Assert.Equal((handled, heard, got), (result, r.heard, r.got));
    }

    [Fact]
    public void The_first_messages_to_a_type_allocate_nothing_once_it_entered_the_world()
    {
        Counter? c = null;
        // Boxed before the measurement, because boxing inside it would count as an allocation of
        // the call.
        object five = 5;
        using var f = EngineFixture.With(s => c = s.Object("o").Add(new Counter()));
        var scenes = f.Engine.Scenes;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The single & evaluates every call even after a false one, so the counts below stay
        // meaningful. Two bumps and 5 + 3 = 8 are expected, and the missing name must be refused
        // without allocating either.
        var handled = scenes.CallByName(c!.Owner, "Bump") & scenes.CallByName(c.Owner, "Add", five) & scenes.CallByName(c.Owner, "Add", "abc")
            & !scenes.CallByName(c.Owner, "Missing") & scenes.CallByName(c.Owner, "Bump");
        // Taken before the assertion, whose tuples and boxing would allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((true, 2, 8, 0L), (handled, c.bumps, c.total, allocated));
    }

    [Fact]
    public void The_first_messages_to_a_type_compile_no_code_on_the_calling_thread_once_it_entered_the_world()
    {
        Counter? c = null;
        Fresh? n = null;
        object three = 3;
        using var f = EngineFixture.With(s =>
        {
            c = s.Object("c").Add(new Counter());
            n = s.Object("n").Add(new Fresh());
        });
        var scenes = f.Engine.Scenes;

        // The message path and the operations' own bodies are compiled first, so only what the type's invokers need counts.
        scenes.CallByName(c!.Owner, "Bump");
        scenes.CallByName(c.Owner, "Add", three);
        // Called directly and not by name, so the bodies are compiled while the by-name route to
        // Fresh stays unused until the measurement.
        n!.Poke();
        n.Take(1);

        // Only this thread's compilations count, so work of the runtime's background compiler does
        // not show up.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var handled = scenes.CallByName(n.Owner, "Poke") & scenes.CallByName(n.Owner, "Take", three);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        // The direct calls left pokes at 2; the messages add 1 and 3, making 6.
        Assert.Equal((true, 6, 0L), (handled, n.pokes, compiled));
    }

    [Fact]
    public void A_failing_operation_throws_its_own_exception()
    {
        Receiver? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Receiver()));
        // Assert.Throws wants the exact type, so the exception must arrive bare, not inside the
        // TargetInvocationException that MethodInfo.Invoke wraps around it.
        Assert.Throws<InvalidOperationException>(() => f.Engine.Scenes.CallByName(r!.Owner, "Fail"));
    }
}
