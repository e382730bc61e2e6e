/*
 * Ties the chat panel to the lobby's GlobalChat, which receives what the overrides send or report
 * and reaches back through Instance.
 */
using Velsamo.Engine;

namespace Velsamo.Online.Chat;

/// <summary>The lobby's chat panel.</summary>
public sealed class GlobalChatUI : ChatPanel
{
    private GlobalChat? globalChat;

    public static GlobalChatUI? Instance => Singleton<GlobalChatUI>.Instance;

    protected override bool IsConnected => globalChat is { IsClient: true };

    protected override string ReportLogPrefix => "[GlobalChat] ";

    protected override void Send(string username, string message) => globalChat?.CmdSendGlobalMessage(username, message);

    protected override void Report() => globalChat?.CmdReportGlobalChat();

    protected override void OnCreate()
    {
        base.OnCreate();
        Singleton<GlobalChatUI>.Instance = this;
        // Looked up once, in this panel's own scene; while it is null, Send and Report do nothing.
        globalChat = Object.Scene.Find<GlobalChat>();
    }
}
