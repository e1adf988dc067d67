using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Scenes;

public class NamedCallTests
{
    public class Receiver : Component
    {
        public readonly List<string> Calls = new();

        protected virtual void Hit() => Calls.Add("base Hit");
        /// <summary>
        /// Private to the base class: reflection on Derived does not list it, so the lookup has to
        /// walk up the base types.
        /// </summary>
        private void BaseOnly() => Calls.Add("BaseOnly");
    }

    public sealed class Derived : Receiver
    {
        protected override void Hit() => Calls.Add("derived Hit");
        private void Count(int n) => Calls.Add($"Count({n})");
        public void Named(string? text) => Calls.Add($"Named({text ?? "null"})");
        public void Maybe(int? n) => Calls.Add($"Maybe({(n is null ? "null" : n.ToString())})");
        public int Answer()
        {
            Calls.Add("Answer");
            return 42;
        }
        public void Throws() => throw new InvalidOperationException("from the method");
    }

    /// <summary>
    /// A missing int argument becomes 0, a surplus one is dropped, and one of the wrong type means
    /// no call and a false result, as does an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Hit", null, false, true, "derived Hit")]
    [InlineData("BaseOnly", null, false, true, "BaseOnly")]
    [InlineData("Count", 7, true, true, "Count(7)")]
    [InlineData("Count", null, false, true, "Count(0)")]
    [InlineData("Count", "seven", true, false, null)]
    [InlineData("Named", null, true, true, "Named(null)")]
    [InlineData("Named", "x", true, true, "Named(x)")]
    [InlineData("Maybe", null, true, true, "Maybe(null)")]
    [InlineData("Maybe", 3, true, true, "Maybe(3)")]
    [InlineData("Answer", null, false, true, "Answer")]
    [InlineData("Hit", 5, true, true, "derived Hit")]
    [InlineData("Nothing", null, false, false, null)]
    public void A_named_call_reaches_the_nearest_method_of_that_name_with_or_without_its_argument(
        string name, object? argument, bool hasArgument, bool ran, string? expected)
    {
        var target = new Derived();
        // The second call goes through what the first one looked up.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(ran, NamedCall.Call(target, name, argument, hasArgument));
            Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, target.Calls);
            // Emptied so that the second pass is compared with its own call alone.
            target.Calls.Clear();
        }
    }

    [Fact]
    public void An_exception_in_a_named_method_reaches_the_caller_as_it_was_thrown()
    {
        var target = new Derived();
        NamedCall.Prepare(target, "Throws");
        // Assert.Throws wants the exact type, so an exception wrapped by reflection would fail
        // here.
        var e = Assert.Throws<InvalidOperationException>(() => NamedCall.Call(target, "Throws"));
        Assert.Equal("from the method", e.Message);
    }

    public sealed class Scripted : Component
    {
        public int Steps;
        private void First() => Steps++;
        private void Later() => Steps += 10;
        private void LaterWith(int n) => Steps += n;
    }

    [Fact]
    public void A_game_component_s_first_named_call_readies_its_other_methods_so_later_first_calls_allocate_nothing()
    {
        var target = new Scripted();
        Assert.True(NamedCall.Call(target, "First"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(NamedCall.Call(target, "Later"));
        var after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.True(NamedCall.Call(target, "LaterWith", 100, hasArgument: true));
        Assert.Equal(111, target.Steps);
    }
}
