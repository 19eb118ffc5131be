using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Models;

public class FullNameTests
{
    [Theory]
    [InlineData("Ann", "Lee", "Ann Lee")]
    [InlineData("Ann", null, "Ann")]
    [InlineData("Ann", "", "Ann")]
    [InlineData("Ann", "  ", "Ann")]
    [InlineData(null, "Lee", " Lee")]
    [InlineData(null, null, null)]
    public void UserAccountDropsABlankLastName(string? first, string? last, string? expected)
    {
        Assert.Equal(expected, new UserAccount { FirstName = first, LastName = last }.FullName);
    }

    [Theory]
    [InlineData("Ann", "Lee", "Ann Lee")]
    [InlineData("Ann", null, "Ann ")]
    [InlineData(null, "Lee", " Lee")]
    [InlineData(null, null, " ")]
    public void HostUserAlwaysJoinsBothNames(string? first, string? last, string expected)
    {
        Assert.Equal(expected, new HostUser { FirstName = first, LastName = last }.FullName);
    }
}
