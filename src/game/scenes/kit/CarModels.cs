using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The look of one car: colours and proportions. Sizes are in world units: width (x), body
/// height (y), length (z). The front of every car faces -Z, the way objects look.
/// </summary>
public sealed record CarLook(
    string Name,
    Colour Body,
    Colour Cabin,
    Vector3 Size,
    float WheelRadius = 0.38f,
    float CabinLength = 0.45f,
    float CabinHeight = 0.55f,
    float CabinShift = 0.05f,
    Colour? Trim = null,
    Colour? Stripe = null,
    bool RoofLights = false,
    bool BullBar = false)
{
    /// <summary>Bumpers, grille and wheel arches.</summary>
    public Colour TrimColour => Trim ?? new Colour(40, 40, 44);

    /// <summary>Height of the body's underside above the ground.</summary>
    public float Clearance => WheelRadius * 1.1f;

    /// <summary>Height of the body's centre above the ground.</summary>
    public float BodyCentre => Clearance + (Size.Y * 0.5f);
}

/// <summary>
/// Builds what a car looks like under a given object, and nothing else: no bodies, no colliders,
/// no behaviours, so the showroom and the gameplay scenes share the same models. The object's
/// origin is on the ground under the middle of the car, its front towards -Z; the body's centre
/// sits <see cref="CarLook.BodyCentre"/> above it. Wheels are children of the model named
/// "WheelFL", "WheelFR", "WheelRL" and "WheelRR", their centres one wheel radius above the ground.
/// </summary>
public static class CarModels
{
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    private static readonly Colour Tyre = new(24, 24, 26);
    private static readonly Colour Hub = new(170, 172, 178);
    private static readonly Colour Glass = new(60, 90, 120);
    private static readonly Colour Headlight = new(255, 246, 210);
    private static readonly Colour Taillight = new(230, 30, 30);
    private static readonly Colour Amber = new(255, 170, 20);

    // The vehicle shop's cars, in the shop's order.
    public static readonly CarLook Scout = new("Scout", new Colour(246, 196, 30), new Colour(30, 32, 36), new Vector3(1.75f, 0.7f, 3.9f),
        WheelRadius: 0.34f, CabinLength: 0.42f, CabinHeight: 0.5f, Stripe: new Colour(20, 20, 20));

    public static readonly CarLook Brawler = new("Brawler", new Colour(196, 36, 40), new Colour(26, 26, 30), new Vector3(1.95f, 0.8f, 4.4f),
        WheelRadius: 0.4f, CabinLength: 0.38f, CabinHeight: 0.48f, CabinShift: 0.12f, Stripe: new Colour(245, 245, 245), BullBar: true);

    public static readonly CarLook Bulldog = new("Bulldog", new Colour(70, 112, 64), new Colour(44, 54, 40), new Vector3(2.1f, 1.0f, 4.5f),
        WheelRadius: 0.48f, CabinLength: 0.4f, CabinHeight: 0.62f, CabinShift: -0.12f, Trim: new Colour(30, 30, 30), RoofLights: true, BullBar: true);

    public static readonly CarLook Titan = new("Titan", new Colour(44, 56, 84), new Colour(24, 28, 40), new Vector3(2.35f, 1.2f, 5.2f),
        WheelRadius: 0.58f, CabinLength: 0.34f, CabinHeight: 0.7f, CabinShift: -0.22f, Trim: new Colour(150, 150, 156), Stripe: new Colour(236, 150, 30), RoofLights: true, BullBar: true);

    /// <summary>The shop's cars, in the shop's order: "Scout", "Brawler", "Bulldog", "Titan".</summary>
    public static readonly IReadOnlyList<CarLook> ShopCars = [Scout, Brawler, Bulldog, Titan];

    /// <summary>Looks of the enemies' cars, from the weakest-looking to the meanest.</summary>
    public static readonly IReadOnlyList<CarLook> EnemyCars =
    [
        new("Rustbucket", new Colour(150, 88, 52), new Colour(60, 44, 34), new Vector3(1.85f, 0.8f, 4.1f),
            CabinLength: 0.46f, CabinHeight: 0.56f, Trim: new Colour(90, 70, 60)),
        new("Hornet", new Colour(120, 40, 150), new Colour(30, 20, 40), new Vector3(1.8f, 0.72f, 4.0f),
            WheelRadius: 0.35f, CabinLength: 0.4f, Stripe: new Colour(250, 220, 40)),
        new("Crusher", new Colour(230, 110, 20), new Colour(40, 36, 30), new Vector3(2.1f, 0.95f, 4.6f),
            WheelRadius: 0.46f, CabinShift: -0.1f, Trim: new Colour(20, 20, 20), BullBar: true),
        new("Reaper", new Colour(28, 28, 32), new Colour(120, 16, 16), new Vector3(2.2f, 1.0f, 4.8f),
            WheelRadius: 0.5f, CabinLength: 0.36f, CabinShift: -0.15f, Stripe: new Colour(200, 20, 20), RoofLights: true, BullBar: true),
    ];

    /// <summary>The garage's five models, one per position.</summary>
    public static readonly IReadOnlyList<CarLook> GarageCars =
    [
        new("Roadster", new Colour(220, 220, 226), new Colour(40, 44, 52), new Vector3(1.8f, 0.62f, 4.0f),
            WheelRadius: 0.34f, CabinLength: 0.34f, CabinHeight: 0.42f, CabinShift: 0.1f, Stripe: new Colour(40, 112, 220)),
        new("Hatch", new Colour(52, 168, 200), new Colour(30, 40, 50), new Vector3(1.7f, 0.75f, 3.6f),
            WheelRadius: 0.33f, CabinLength: 0.55f, CabinHeight: 0.55f, CabinShift: -0.05f),
        new("Muscle", new Colour(20, 90, 40), new Colour(20, 24, 20), new Vector3(1.95f, 0.78f, 4.6f),
            WheelRadius: 0.4f, CabinLength: 0.36f, CabinHeight: 0.46f, CabinShift: -0.06f, Stripe: new Colour(240, 240, 240)),
        new("Ranger", new Colour(180, 150, 96), new Colour(50, 44, 36), new Vector3(2.1f, 1.05f, 4.5f),
            WheelRadius: 0.5f, CabinLength: 0.46f, CabinHeight: 0.6f, CabinShift: -0.1f, RoofLights: true, BullBar: true),
        new("Goliath", new Colour(140, 20, 24), new Colour(24, 24, 28), new Vector3(2.4f, 1.25f, 5.3f),
            WheelRadius: 0.6f, CabinLength: 0.32f, CabinHeight: 0.7f, CabinShift: -0.25f, Trim: new Colour(180, 180, 186), RoofLights: true, BullBar: true),
    ];

    /// <summary>The shop car of a given name, or null.</summary>
    public static CarLook? ShopCar(string name)
    {
        foreach (var look in ShopCars)
        {
            if (look.Name == name)
            {
                return look;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds the look of <paramref name="look"/> under <paramref name="parent"/>: a child "Model"
    /// holding the body, cabin, bumpers, lights and four wheels. Returns the model object.
    /// </summary>
    public static GameObject Build(GameObject parent, CarLook look)
    {
        var model = parent.AddChild("Model");
        model.Transform.LocalPosition = new Vector3(0, look.BodyCentre, 0);
        var w = look.Size.X;
        var h = look.Size.Y;
        var l = look.Size.Z;

        var body = Part(model, "Body", ShapeKind.Box, new Vector3(w, h, l), Vector3.Zero, look.Body);
        body.GetComponent<Shape>()!.CastsBlobShadow = true;

        // Cabin and windows sit on the body; a positive shift moves the cabin back.
        var cabinLength = l * look.CabinLength;
        var cabinHeight = h * look.CabinHeight;
        var cabinZ = look.CabinShift * l;
        var cabinY = (h * 0.5f) + (cabinHeight * 0.5f);
        Part(model, "Cabin", ShapeKind.Box, new Vector3(w * 0.86f, cabinHeight, cabinLength), new Vector3(0, cabinY, cabinZ), look.Cabin);
        Part(model, "Windscreen", ShapeKind.Box, new Vector3(w * 0.8f, cabinHeight * 0.75f, 0.04f),
            new Vector3(0, cabinY, cabinZ - (cabinLength * 0.5f) - 0.02f), Glass);
        Part(model, "RearWindow", ShapeKind.Box, new Vector3(w * 0.78f, cabinHeight * 0.65f, 0.04f),
            new Vector3(0, cabinY, cabinZ + (cabinLength * 0.5f) + 0.02f), Glass);

        if (look.Stripe is { } stripe)
        {
            Part(model, "Stripe", ShapeKind.Box, new Vector3(w * 0.22f, 0.02f, l * 1.001f), new Vector3(0, (h * 0.5f) + 0.01f, 0), stripe);
        }

        // Bumpers.
        var bumperDepth = 0.22f;
        Part(model, "BumperFront", ShapeKind.Box, new Vector3(w * 1.02f, h * 0.28f, bumperDepth), new Vector3(0, -h * 0.28f, -(l * 0.5f) - (bumperDepth * 0.5f)), look.TrimColour);
        Part(model, "BumperRear", ShapeKind.Box, new Vector3(w * 1.02f, h * 0.28f, bumperDepth), new Vector3(0, -h * 0.28f, (l * 0.5f) + (bumperDepth * 0.5f)), look.TrimColour);
        Part(model, "Grille", ShapeKind.Box, new Vector3(w * 0.5f, h * 0.3f, 0.04f), new Vector3(0, h * 0.08f, -(l * 0.5f) - 0.02f), look.TrimColour);
        if (look.BullBar)
        {
            Part(model, "BullBar", ShapeKind.Box, new Vector3(w * 0.8f, h * 0.5f, 0.08f), new Vector3(0, 0, -(l * 0.5f) - bumperDepth - 0.06f), look.TrimColour);
        }

        // Lights: head lights at the front (-Z), tail lights at the back.
        var lightX = w * 0.36f;
        var lightSize = new Vector3(w * 0.18f, h * 0.16f, 0.05f);
        Glow(model, "HeadlightL", lightSize, new Vector3(-lightX, h * 0.12f, -(l * 0.5f) - 0.025f), Headlight);
        Glow(model, "HeadlightR", lightSize, new Vector3(lightX, h * 0.12f, -(l * 0.5f) - 0.025f), Headlight);
        Glow(model, "TaillightL", lightSize, new Vector3(-lightX, h * 0.12f, (l * 0.5f) + 0.025f), Taillight);
        Glow(model, "TaillightR", lightSize, new Vector3(lightX, h * 0.12f, (l * 0.5f) + 0.025f), Taillight);
        if (look.RoofLights)
        {
            var roofY = cabinY + (cabinHeight * 0.5f) + 0.06f;
            for (var i = 0; i < 3; i++)
            {
                Glow(model, "RoofLight" + i, new Vector3(0.16f, 0.1f, 0.1f), new Vector3((i - 1) * w * 0.22f, roofY, cabinZ - (cabinLength * 0.4f)), Amber);
            }
        }

        // Wheels: cylinders laid on their side, half tucked under the body.
        var r = look.WheelRadius;
        var wheelWidth = MathF.Max(0.22f, r * 0.7f);
        var wheelX = (w * 0.5f) - (wheelWidth * 0.3f);
        var wheelY = r - look.BodyCentre;
        var axleZ = (l * 0.5f) - (r * 1.35f);
        Wheel(model, WheelNames[0], new Vector3(-wheelX, wheelY, -axleZ), r, wheelWidth);
        Wheel(model, WheelNames[1], new Vector3(wheelX, wheelY, -axleZ), r, wheelWidth);
        Wheel(model, WheelNames[2], new Vector3(-wheelX, wheelY, axleZ), r, wheelWidth);
        Wheel(model, WheelNames[3], new Vector3(wheelX, wheelY, axleZ), r, wheelWidth);
        return model;
    }

    private static GameObject Part(GameObject parent, string name, ShapeKind kind, Vector3 size, Vector3 at, Colour colour)
    {
        var part = parent.AddChild(name);
        part.Transform.LocalPosition = at;
        part.AddComponent(new Shape { Kind = kind, Size = size, Colour = colour });
        return part;
    }

    private static void Glow(GameObject parent, string name, Vector3 size, Vector3 at, Colour colour)
    {
        var part = Part(parent, name, ShapeKind.Box, size, at, colour);
        part.GetComponent<Shape>()!.Surface = SurfaceKind.Glow;
    }

    private static void Wheel(GameObject parent, string name, Vector3 at, float radius, float width)
    {
        // The wheel object itself carries no turn, so a driver can spin and steer it freely;
        // the tyre and hub under it are the cylinders turned onto their side.
        var wheel = parent.AddChild(name);
        wheel.Transform.LocalPosition = at;

        // Forward is -z: the front wheels steer.
        wheel.AddComponent(new CarWheel { Steers = at.Z < 0 });
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        var tyre = Part(wheel, "Tyre", ShapeKind.Cylinder, new Vector3(radius * 2f, width, radius * 2f), Vector3.Zero, Tyre);
        tyre.Transform.LocalRotation = side;
        var hub = Part(wheel, "Hub", ShapeKind.Cylinder, new Vector3(radius * 1.1f, width * 1.04f, radius * 1.1f), Vector3.Zero, Hub);
        hub.Transform.LocalRotation = side;
    }
}
