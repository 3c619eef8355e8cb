using Tmds.DBus.Protocol;

namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// The bus's object cache, which clients ask for first: it holds nothing, so they ask each object
/// itself, always from the latest tree.
/// </summary>
internal sealed class AtSpiCache : IPathMethodHandler
{
    public string Path => "/org/a11y/atspi/cache";

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        if (context.Request.InterfaceAsString == "org.a11y.atspi.Cache" && context.Request.MemberAsString == "GetItems")
        {
            MessageWriter writer = context.CreateReplyWriter("a((so)(so)(so)iiassusau)");
            writer.WriteArrayEnd(writer.WriteArrayStart(DBusType.Struct));
            context.Reply(writer.CreateMessage());
            writer.Dispose();
        }
        else if (!context.NoReplyExpected)
        {
            context.ReplyUnknownMethodError();
        }
        return ValueTask.CompletedTask;
    }
}
