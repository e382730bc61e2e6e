using Velsamo.Engine;

namespace Velsamo.Online.Chat;

/// <summary>The match screen's chat panel. It is there before the room's chat arrives, which then binds itself to it.</summary>
public sealed class RoomChatUI : ChatPanel
{
    private RoomChat? chat;

    public static RoomChatUI? Instance => Singleton<RoomChatUI>.Instance;

    protected override bool IsConnected => chat is { IsClient: true };

    protected override string ReportLogPrefix => "[Chat] Report result: ";

    public void BindChat(RoomChat? roomChat) => chat = roomChat ?? chat;

    protected override void Send(string username, string message) => chat?.CmdSendMessage(username, message);

    protected override void Report() => chat?.CmdReportChat();

    protected override void OnCreate()
    {
        base.OnCreate();
        Singleton<RoomChatUI>.Instance = this;
    }
}
