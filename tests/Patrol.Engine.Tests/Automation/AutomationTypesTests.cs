namespace Patrol.Engine.Tests.Automation
{
    public class AutomationTypesTests
    {
        private static readonly AutomationTypes Types = new(typeof(AutomationTypesTests).Assembly);

        [Theory]
        // The named assembly wins over the engine for a name both have.
        [InlineData("Button", typeof(Shadowing.Button))]
        // The engine's own types are always there.
        [InlineData("GameObject", typeof(GameObject))]
        [InlineData("AutomationTypesTests", typeof(AutomationTypesTests))]
        // Neither the runtime's types nor a library's.
        [InlineData("Environment", null)]
        [InlineData("FactAttribute", null)]
        [InlineData("World", null)]
        public void A_short_name_finds_the_first_named_assembly_s_type_then_the_engine_s(string name, Type? expected)
            => Assert.Equal(expected, Types.Find(name));

        [Fact]
        public void Without_named_assemblies_only_the_engine_is_searched()
        {
            Assert.Equal(typeof(Button), AutomationTypes.EngineOnly.Find("Button"));
            Assert.Null(AutomationTypes.EngineOnly.Find(nameof(AutomationTypesTests)));
        }
    }
}

namespace Patrol.Engine.Tests.Automation.Shadowing
{
    /// <summary>A type of the same short name as an engine type, to show which one a script gets.</summary>
    public sealed class Button;
}
