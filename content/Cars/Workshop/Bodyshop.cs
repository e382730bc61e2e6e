using System.Collections.Frozen;
using Velsamo.Content.Modelling;
using Velsamo.Engine;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>The right half of a car while it is being modelled, and the ways to decorate it. The left half is its mirror image.</summary>
internal sealed class Bodyshop(CarShape shape)
{
    /// <summary>Metres between figures that lie on one another: enough for the depth buffer as far as they show.</summary>
    private const float Film = 0.003f;

    private static readonly FrozenDictionary<Lamp, Colour> LensColours = new Dictionary<Lamp, Colour>()
    {
        [Lamp.Head] = Colour.Hex(0xDDE8F0),
        [Lamp.Brake] = Colour.Hex(0xA80F16),
        [Lamp.Reverse] = Colour.Hex(0xB9BEC4),
        [Lamp.RightIndicator] = Colour.Hex(0xD9821A),
    }.ToFrozenDictionary();

    private float noseLift;
    private float tailLift;

    public CarShape Shape => shape;
    public Piece Body { get; } = new();
    public Piece Bonnet { get; } = new();
    public Piece Door { get; } = new();
    public Piece FrontBumper { get; } = new();
    public Piece RearBumper { get; } = new();
    public Piece TailPiece { get; } = new();
    public MeshBuilder Glass { get; } = new();
    public MeshBuilder Lenses { get; } = new();

    /// <summary>What is added to the lenses while they are lit.</summary>
    public Dictionary<Lamp, MeshBuilder> Glows { get; } = LensColours.Keys.ToDictionary(lamp => lamp, _ => new MeshBuilder());

    public void OnNose(Colour colour, Vector2[] figure) => Body.Trim.Paint(colour).FaceTowards(Vector3.UnitZ, NextOnNose(figure));

    public void OnTail(Colour colour, Vector2[] figure) => Body.Trim.Paint(colour).FaceTowards(-Vector3.UnitZ, NextOnTail(figure));

    public void NoseLamp(Lamp lamp, Vector2[] figure) => Lens(lamp, Vector3.UnitZ, NextOnNose(figure));

    public void TailLamp(Lamp lamp, Vector2[] figure) => Lens(lamp, -Vector3.UnitZ, NextOnTail(figure));

    public void FrontIntake(Vector2[] figure) =>
        Finish(FrontBumper).Paint(CarPalette.Soot).FaceTowards(Vector3.UnitZ, figure.AtZ(shape.Nose.Z + CarShape.BumperDepth + Film));

    public void RearVent(Vector2[] figure) =>
        Finish(RearBumper).Paint(CarPalette.Soot).FaceTowards(-Vector3.UnitZ, figure.AtZ(shape.Tail.Z - CarShape.BumperDepth - Film));

    /// <summary>The one finish that a bumper is made in.</summary>
    public MeshBuilder Finish(Piece bumper) => shape.BumperColour is null ? bumper.Painted : bumper.Trim;

    public void NumberPlate(float y)
    {
        OnTail(CarPalette.Ivory, Outline.Rect(0, 0.21f, y - 0.055f, y + 0.055f));
        OnTail(CarPalette.Gunmetal, Outline.Rect(0.02f, 0.17f, y - 0.02f, y + 0.02f));
    }

    /// <summary>A figure of (z, y) points on the upright part of the flank, within one straight stretch of the body.</summary>
    public void OnFlank(MeshBuilder mesh, Colour colour, Vector2[] figure, int coat = 1) => mesh.Paint(colour).FaceTowards(
        Vector3.UnitX, Array.ConvertAll(figure, point => new Vector3(shape.At(point.X).HalfWidth + (2 * Film * coat), point.Y, point.X)));

    /// <summary>A band along the deck, between two distances from the middle.</summary>
    public void OnDeck(MeshBuilder mesh, Colour colour, float x0, float x1, float front, float rear)
    {
        foreach ((Section a, Section b) in shape.Stretches(front, rear))
        {
            mesh.Paint(colour).FaceTowards(Vector3.UnitY, DeckPoint(x0, a.Z), DeckPoint(x1, a.Z), DeckPoint(x1, b.Z), DeckPoint(x0, b.Z));
        }
    }

    /// <summary>A stripe from nose to tail over bonnet, roof and boot.</summary>
    public void Stripe(Colour colour, float x0, float x1)
    {
        OnDeck(Body.Trim, colour, x0, x1, shape.Nose.Z, shape.BonnetSpan.Front);
        OnDeck(Bonnet.Trim, colour, x0, x1, shape.BonnetSpan.Front, shape.BonnetSpan.Rear);
        OnDeck(Body.Trim, colour, x0, x1, shape.Cabin.Rear, shape.Tail.Z);
        float y = shape.Cabin.Height + Glasshouse.RoofRise + (2 * Film);
        (float front, float rear) = (shape.Cabin.RoofFront - Glasshouse.RoofInset, shape.Cabin.RoofRear + Glasshouse.RoofInset);
        Body.Trim.FaceTowards(Vector3.UnitY, new(x0, y, front), new(x1, y, front), new(x1, y, rear), new(x0, y, rear));
    }

    /// <summary>Just above the body's top, anywhere between its shoulders.</summary>
    public Vector3 DeckPoint(float x, float z)
    {
        Section cut = shape.At(z);
        (Vector3 from, Vector3 to) = x < cut.DeckEdge.X ? (cut.Crown, cut.DeckEdge) : (cut.DeckEdge, cut.Shoulder);
        return Vector3.Lerp(from, to, Maths.Progress(from.X, to.X, x)) + new Vector3(0, 3 * Film, 0);
    }

    public void Lens(Lamp lamp, Vector3 outward, params Vector3[] corners)
    {
        Lenses.Paint(LensColours[lamp]).FaceTowards(outward, corners);
        Box lens = Box.Around(corners);
        float facing = MathF.Sign(outward.Z);
        Vector3 centre = lens.Centre with { Z = (facing > 0 ? lens.Max.Z : lens.Min.Z) + (facing * 0.03f) };
        Glows[lamp].At(
            centre, halo => halo.Picture(default, (lens.Size.X * 1.5f) + 0.22f, (lens.Size.Y * 1.5f) + 0.22f),
            Rotations.Looking(-facing * Vector3.UnitZ));
    }

    private Vector3[] NextOnNose(Vector2[] figure) => figure.AtZ(shape.Nose.Z + (noseLift += Film));

    private Vector3[] NextOnTail(Vector2[] figure) => figure.AtZ(shape.Tail.Z - (tailLift += Film));
}
