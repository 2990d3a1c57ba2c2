/*
 * Checks how ApplicationServiceTypeSource turns configured names into types and in what order it
 * lists service types. Framework and engine names give null even with an assembly name, while a
 * class of the application is found by its plain name, with its assembly, or by a former name.
 */
using Halvimor.Hosting;
using Halvimor.Initialization;

namespace Foilbound.Sdk.Tests.Core.Initialization;

public sealed class ApplicationServiceTypeSourceTests
{
    private readonly ApplicationServiceTypeSource _source = new();

    [Theory]
    [InlineData("System.Text.StringBuilder")]
    [InlineData("System.Text.StringBuilder, System.Runtime")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("Foilbound.Engine.SceneObject, Engine")]
    [InlineData("")]
    public void Names_outside_the_application_resolve_to_nothing(string name) => Assert.Null(_source.FindType(name));

    [Theory]
    [InlineData("Halvimor.Hosting.ComponentHostService")]
    [InlineData("Halvimor.Hosting.ComponentHostService, Sdk")]
    [InlineData("Halvimor.ComponentHostModule")]
    public void Application_classes_resolve_by_current_or_former_name(string name) =>
        Assert.Equal(typeof(ComponentHostService), _source.FindType(name));

    [Fact]
    public void Keyed_interfaces_come_first_in_their_fixed_order()
    {
        var discovered = _source.GetServiceTypes();

        // Only the leading entries are compared; what follows the keyed interfaces is left open.
        Assert.Equal(CoreTestBed.KeyedInterfaces, discovered.Take(CoreTestBed.KeyedInterfaces.Length));
    }
}
