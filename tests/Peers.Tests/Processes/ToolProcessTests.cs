/*
 * Runs a shell through ToolProcess as a tool that ends before it opens its port, and checks what
 * the failure tells and what is left on disk.
 */
using System.Net;
using Peers.Processes;

namespace Peers.Tests.Processes;

public sealed class ToolProcessTests
{
    [Fact]
    public void A_tool_that_exits_before_it_listens_fails_with_its_output_and_leaves_no_folder()
    {
        var tool = new ToolProcess("sh");
        var port = ToolProcess.FreePort(IPAddress.Loopback);

        // Nothing ever listens on the port, so Start can only end by noticing the exit; stdout,
        // stderr and the log file each get their own text to look for.
        var failure = Assert.Throws<InvalidOperationException>(
            () => tool.Start(["-c", "echo starting; echo no such option >&2; echo bad config line > tool.log; exit 3"],
                new IPEndPoint(IPAddress.Loopback, port)));

        Assert.Contains("sh exited with 3", failure.Message);
        Assert.Contains("starting", failure.Message);
        Assert.Contains("no such option", failure.Message);
        // The tool's own log file is part of the failure, read before its folder is removed.
        Assert.Contains("tool.log:\nbad config line", failure.Message);
        Assert.False(Directory.Exists(tool.Folder));
    }
}
