/*
 * Checks that StandardErrorLog writes a message as exactly one line.
 */
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class StandardErrorLogTests
{
    [Fact]
    public void Each_message_is_one_line_even_when_it_holds_line_breaks()
    {
        var writer = new StringWriter();
        var log = new StandardErrorLog(writer);

        log.Write("Camera is not set");
        log.Write("two\nlines\r\nhere");

        // The \r\n becomes one space, not two, and the empty last entry comes from the newline
        // after the final message.
        Assert.Equal(["Camera is not set", "two lines here", ""], writer.ToString().Split(Environment.NewLine));
    }
}
