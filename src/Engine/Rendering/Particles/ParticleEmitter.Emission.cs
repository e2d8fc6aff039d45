/*
 * Creates an emitter's particles and draws the live ones as camera-facing quads. EmitInternal
 * appends to _particles, whose first _count entries are the live ones, and fills each slot through
 * Create. Create takes its random values from a stream started by that particle's own seed, with
 * ShapeSample supplying the start offset and direction. EmitQuads reads the same entries without
 * changing them. EnsureSeeded has to run before NextSeed, which advances the emitter-wide _random
 * state.
 */
using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering.Particles;

public sealed partial class ParticleEmitter
{
    /// <summary>
    /// Returns how many particles were really added, which is less than count when MaxParticles
    /// leaves too little room.
    /// </summary>
    private int EmitInternal(int count, in EmitParams parameters, bool useParameters)
    {
        if (count <= 0) return 0;
        // Negative when MaxParticles was lowered below the live count; the second check then emits
        // nothing.
        int room = Math.Max(0, MaxParticles) - _count;
        count = Math.Min(count, room);
        if (count <= 0) return 0;
        // Doubling keeps regrowth rare: a full array of 16 needing one more becomes 32. The cap
        // can't cut below the need, because count already fits the room.
        if (_particles.Length < _count + count)
            Array.Resize(ref _particles, Math.Min(Math.Max(MaxParticles, 1), Math.Max(_count + count, _particles.Length * 2)));
        EnsureSeeded();
        bool local = SimulationSpace == ParticleSpace.Local;
        for (int i = 0; i < count; i++)
        {
            // Adding i gives the particles of one call different seeds that still repeat on the
            // next call.
            uint seed = useParameters && parameters.RandomSeed is uint fixedSeed ? Mix(fixedSeed + (uint)i) : NextSeed();
            _particles[_count++] = Create(seed, local, parameters, useParameters);
        }
        return count;
    }

    /// <summary>
    /// The order of the draws is part of the result: moving one changes what a given seed produces.
    /// Overrides come after all draws, so setting one leaves the other random values as they were.
    /// </summary>
    private Particle Create(uint seed, bool local, in EmitParams e, bool useParameters)
    {
        uint r = seed == 0 ? 1u : seed;
        ShapeSample(ref r, out Vector3 offset, out Vector3 direction);
        float speed = StartSpeed.At(Next01(ref r));
        Vector3 position = local ? offset : Transform.TransformPoint(offset);
        Vector3 velocity = (local ? direction : Transform.TransformDirection(direction)) * speed;
        float lifetime = StartLifetime.At(Next01(ref r));
        float size = StartSize.At(Next01(ref r));
        float rotation = StartRotation.At(Next01(ref r));
        float spin = AngularVelocity.At(Next01(ref r));
        Color color = StartColorAlt is Color alt ? Color.Lerp(StartColor, alt, Next01(ref r)) : StartColor;
        if (useParameters)
        {
            // The offset is turned as a direction, not a point, because p already holds the place
            // in simulation space.
            if (e.Position is Vector3 p) position = e.ApplyShapeToPosition ? p + (local ? offset : Transform.TransformDirection(offset)) : p;
            if (e.Velocity is Vector3 v) velocity = v;
            if (e.StartLifetime is float l) lifetime = l;
            if (e.StartSize is float s) size = s;
            if (e.Rotation is float rot) rotation = rot;
            if (e.StartColor is Color c) color = c;
        }
        lifetime = MathF.Max(lifetime, 1e-3f);
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = color,
            StartSize = size,
            Rotation = rotation,
            AngularVelocity = spin,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            RandomSeed = seed,
        };
    }

    // A start offset and a unit direction in the emitter's space (+Z is the cone's axis).
    private void ShapeSample(ref uint r, out Vector3 offset, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Point:
                offset = Vector3.Zero;
                direction = UnitSphere(ref r);
                break;
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
                direction = UnitSphere(ref r);
                if (Shape == EmitterShape.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                // The cube root spreads starts evenly through the volume: a draw of 0.125 lands at
                // half the radius, which encloses an eighth of the sphere.
                offset = direction * (ShapeRadius * MathF.Cbrt(Next01(ref r)));
                break;
            default:
            {
                float spin = Next01(ref r) * MathF.Tau;
                // The square root does the same for a disc's area: a draw of 0.25 gives half the
                // radius.
                float distance = ShapeRadius * MathF.Sqrt(Next01(ref r));
                offset = new Vector3(MathF.Cos(spin) * distance, MathF.Sin(spin) * distance, 0f);
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                // Picking the cosine evenly, not the angle, avoids crowding at the axis. ConeAngle
                // is measured from +Z: 60 gives cosMax 0.5, and a draw of 0.5 gives cos 0.75,
                // about 41 degrees.
                float cos = 1f - Next01(ref r) * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float around = Next01(ref r) * MathF.Tau;
                direction = new Vector3(MathF.Cos(around) * sin, MathF.Sin(around) * sin, cos);
                break;
            }
        }
    }

    internal override void EmitQuads(Vector3 cameraPosition, Quaternion cameraRotation, IQuadSink sink)
    {
        if (_count == 0) return;
        Vector3 right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        bool local = SimulationSpace == ParticleSpace.Local;
        Matrix4x4 m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            float age = p.Age01;
            // EndSize is a factor on the birth size: size 2 with EndSize 0.5 at half age gives a
            // half side of 0.75.
            float half = p.StartSize * (1f + (EndSize - 1f) * age) * 0.5f;
            if (half <= 0f) continue;
            Color32 color = (p.StartColor * Color.Lerp(Color.White, EndColor, age)).ToColor32();
            Vector3 centre = local ? Vector3.Transform(p.Position, m) : p.Position;
            float angle = p.Rotation * MathUtil.Deg2Rad;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            Vector3 r = (right * cos + up * sin) * half;
            Vector3 u = (up * cos - right * sin) * half;
            sink.Quad(centre - r - u, centre - r + u, centre + r + u, centre + r - u, color, color, 0f, 1f);
        }
    }

    /// <summary>
    /// Seeds once, so a later change to RandomSeed has no effect while _seeded stays true. Zero
    /// asks for a random start.
    /// </summary>
    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        _random = RandomSeed != 0 ? Mix(RandomSeed) : (uint)Runtime.Random.Range(1, int.MaxValue);
        if (_random == 0) _random = 1;
    }

    /// <summary>
    /// Without the mix, a particle's stream would begin on the emitter's own next states, and
    /// successive particles would share shifted draws.
    /// </summary>
    private uint NextSeed() => Mix(Next(ref _random));

    // xorshift32: cheap, allocation-free and repeatable from a seed.
    private static uint Next(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x == 0 ? 1u : x;
        return state;
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so both 0 and 1 can come out.
    /// </summary>
    private static float Next01(ref uint state) => (Next(ref state) >> 8) * (1f / 16777215f);

    /// <summary>
    /// Scatters neighbouring seeds far apart and never returns 0, a state plain xorshift can't
    /// leave.
    /// </summary>
    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x == 0 ? 1u : x;
    }

    /// <summary>
    /// An even height z plus an even angle covers the sphere's surface evenly.
    /// </summary>
    private static Vector3 UnitSphere(ref uint r)
    {
        float z = Next01(ref r) * 2f - 1f;
        float a = Next01(ref r) * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }
}
