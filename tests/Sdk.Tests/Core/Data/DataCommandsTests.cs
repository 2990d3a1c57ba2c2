/*
 * Checks that a data command reaches the property named by its container and key, and that it only
 * logs a warning when no data service is installed. The first test hands a FakeDataService to Set
 * directly, while the second uses the static entry points and reads the test bed's log.
 */
using Foilbound.Sdk.Tests.Core.Initialization;
using Halvimor.Data;

namespace Foilbound.Sdk.Tests.Core.Data;

[Collection(StaticStateCollection.Name)]
public sealed class DataCommandsTests : IDisposable
{
    private readonly CoreTestBed _bed = new(CoreTestBed.ManualStart);
    private readonly FakeDataService _data = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData("", "local")]
    [InlineData("profile", "profile")]
    public void A_command_sets_the_named_property_in_its_container_or_the_default_local_one(string container, string expectedContainer)
    {
        // Creating the property first gives the handler a holder to subscribe to, and the command
        // must write to that same holder. An empty container key has to resolve to "local", the
        // fake's default.
        var watched = _data.GetProperty(expectedContainer, "nickname", "old");
        var seen = new List<string>();
        watched.ValueChanged += seen.Add;

        DataCommands.Set(_data, new DataPropertyCommand<string> { containerKey = container, propertyKey = "nickname", value = "Ada" });
        DataCommands.Set(_data, new DataPropertyCommand<bool> { containerKey = container, propertyKey = "muted", value = true });

        Assert.Equal(["Ada"], seen);
        // Nothing here asked for "muted" beforehand, so the command itself must have created it.
        Assert.Equal(true, _data.Stored(expectedContainer, "muted"));
    }

    [Fact]
    public void Without_a_data_service_the_commands_only_warn()
    {
        DataCommands.SetStringProperty(new DataPropertyCommand<string> { propertyKey = "nickname", value = "Ada" });
        DataCommands.SetBoolProperty(new DataPropertyCommand<bool> { propertyKey = "muted", value = true });

        Assert.Equal(
            ["Cannot set data property 'nickname': no data service is installed.", "Cannot set data property 'muted': no data service is installed."],
            _bed.Log.Warnings);
    }
}
