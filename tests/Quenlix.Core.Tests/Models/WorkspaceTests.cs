/*
 * Reads a fresh Workspace's bool properties by reflection, so a flag added later breaks the count
 * of nine, and one that defaults to true breaks the list of set names.
 */
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Models;

public class WorkspaceTests
{
    [Fact]
    public void ANewWorkspaceAllowsGuestAssetsAndHasEveryOtherFlagOff()
    {
        var workspace = new Workspace();

        var flags = typeof(Workspace).GetProperties()
            .Where(property => property.PropertyType == typeof(bool))
            .ToDictionary(property => property.Name, property => (bool)property.GetValue(workspace)!);

        Assert.Equal(9, flags.Count);
        Assert.Equal([nameof(Workspace.GuestAssetsAccessAllowed)], flags.Where(flag => flag.Value).Select(flag => flag.Key));
    }
}
