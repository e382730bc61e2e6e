namespace Velsamo.Services.Ads;

/// <summary>An ad booked for a slot. Its picture is painted when it is first asked for.</summary>
internal sealed class Banner(int id, string slot, Func<Picture> paint)
{
    private readonly Lazy<byte[]> png = new(() => paint().ToPng());

    public int Id => id;

    public string Slot => slot;

    public byte[] Png => png.Value;
}
