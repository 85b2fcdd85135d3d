/*
 * Each recording method packs its arguments into one fixed-layout Command and appends it through
 * Add; Replay walks the array in the same order and turns each entry back into a raylib call.
 * Order matters, because scissor and blend commands change how the entries between their begin and
 * end are drawn. Only the first Count entries are live, and copying, comparing and replaying all
 * stop there. Textures and fonts are held as raylib handles, so they must still be loaded when
 * Replay runs.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// One frame's drawing as a list of raylib calls with their arguments, recorded instead of drawn.
/// The window compares it with the frame on the screen: when they are the same, nothing needs to be
/// drawn (<see cref="SameAs"/>); otherwise it is replayed (<see cref="Replay"/>). The commands are plain
/// values in an array that keeps its size, so recording, comparing and replaying allocate nothing.
/// </summary>
internal sealed class DrawList
{
    /// <summary>
    /// Grows by doubling in Add, or to the other list's length in CopyFrom, and never shrinks.
    /// </summary>
    private Command[] commands = new Command[256];

    /// <summary>
    /// Also the index of the next free slot; entries from here on are leftovers of earlier
    /// recordings.
    /// </summary>
    public int Count { get; private set; }

    private enum Kind : byte
    {
        Clear,
        Rectangle,
        Texture,
        Glyph,
        ScissorBegin,
        ScissorEnd,
        BlendBegin,
        BlendEnd,
        RoundedRectangle,
        Circle,
        CircleLines,
        Line,
    }

    /// <summary>
    /// SameAs compares these structs as raw bytes, so no field may hold a managed reference:
    /// MemoryMarshal.AsBytes would throw. Floats match by bit pattern (0 and -0 differ), and
    /// textures by handle, so pixels changed under the same id go unnoticed. Fields a kind does not
    /// use stay zero, which keeps equal calls equal.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Command
    {
        public Kind kind;
        /// <summary>
        /// Also carries the segment count of a rounded rectangle and the mode of a blend.
        /// </summary>
        public int codepoint;
        public Texture2D texture;
        public Font font;
        public Rectangle source;
        /// <summary>
        /// Also the scissor area; for a line, X and Y are its end point and the size is zero.
        /// </summary>
        public Rectangle dest;
        /// <summary>
        /// Also a glyph's position, a circle's centre or a line's start.
        /// </summary>
        public Vector2 origin;
        /// <summary>
        /// Also the font size, roundness, radius or line thickness, depending on the kind.
        /// </summary>
        public float rotation;
        public Color tint;
    }

    public void Clear() => Count = 0;

    /// <summary>Becomes a copy of <paramref name="other"/>'s calls.</summary>
    public void CopyFrom(DrawList other)
    {
        // Sized by the other array's length, not its Count: 300 calls held in 512 slots give 512
        // here, leaving the same room to grow. The old entries need no saving, as they are
        // overwritten next.
        if (commands.Length < other.Count) commands = new Command[other.commands.Length];
        Array.Copy(other.commands, commands, other.Count);
        Count = other.Count;
    }

    public void ClearBackground(Color color) => Add(new Command { kind = Kind.Clear, tint = color });

    /// <summary>
    /// Recorded as the same kind as DrawRectangleRec, so equal numbers through either method
    /// compare equal.
    /// </summary>
    public void DrawRectangle(int x, int y, int width, int height, Color color)
        => Add(new Command { kind = Kind.Rectangle, dest = new Rectangle(x, y, width, height), tint = color });

    public void DrawRectangleRec(Rectangle rec, Color color) => Add(new Command { kind = Kind.Rectangle, dest = rec, tint = color });

    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
        => Add(new Command { kind = Kind.Texture, texture = texture, source = source, dest = dest, origin = origin, rotation = rotation, tint = tint });

    public void DrawTextCodepoint(Font font, int codepoint, Vector2 position, float fontSize, Color tint)
        => Add(new Command { kind = Kind.Glyph, font = font, codepoint = codepoint, origin = position, rotation = fontSize, tint = tint });

    public void DrawRectangleRounded(Rectangle rec, float roundness, int segments, Color color)
        => Add(new Command { kind = Kind.RoundedRectangle, dest = rec, rotation = roundness, codepoint = segments, tint = color });

    public void DrawCircleV(Vector2 centre, float radius, Color color) => Add(new Command { kind = Kind.Circle, origin = centre, rotation = radius, tint = color });

    public void DrawCircleLinesV(Vector2 centre, float radius, Color color) => Add(new Command { kind = Kind.CircleLines, origin = centre, rotation = radius, tint = color });

    public void DrawLineEx(Vector2 start, Vector2 end, float thick, Color color)
        => Add(new Command { kind = Kind.Line, origin = start, dest = new Rectangle(end.X, end.Y, 0, 0), rotation = thick, tint = color });

    public void BeginScissorMode(int x, int y, int width, int height)
        => Add(new Command { kind = Kind.ScissorBegin, dest = new Rectangle(x, y, width, height) });

    public void EndScissorMode() => Add(new Command { kind = Kind.ScissorEnd });

    public void BeginBlendMode(BlendMode mode) => Add(new Command { kind = Kind.BlendBegin, codepoint = (int)mode });

    public void EndBlendMode() => Add(new Command { kind = Kind.BlendEnd });

    /// <summary>True when <paramref name="other"/> holds exactly the same calls with the same arguments.</summary>
    public bool SameAs(DrawList other)
        => Count == other.Count
            && MemoryMarshal.AsBytes(commands.AsSpan(0, Count)).SequenceEqual(MemoryMarshal.AsBytes(other.commands.AsSpan(0, other.Count)));

    /// <summary>Makes the calls; between BeginDrawing and EndDrawing.</summary>
    public void Replay()
    {
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref commands[i];
            // There is no default case: a new Kind without a case here would be recorded and
            // compared but silently not drawn.
            switch (c.kind)
            {
                case Kind.Clear:
                    Raylib.ClearBackground(c.tint);
                    break;
                case Kind.Rectangle:
                    Raylib.DrawRectangleRec(c.dest, c.tint);
                    break;
                case Kind.Texture:
                    Raylib.DrawTexturePro(c.texture, c.source, c.dest, c.origin, c.rotation, c.tint);
                    break;
                case Kind.Glyph:
                    Raylib.DrawTextCodepoint(c.font, c.codepoint, c.origin, c.rotation, c.tint);
                    break;
                case Kind.ScissorBegin:
                    // The casts restore the integers given to BeginScissorMode, which a float
                    // holds exactly up to 16,777,216.
                    Raylib.BeginScissorMode((int)c.dest.X, (int)c.dest.Y, (int)c.dest.Width, (int)c.dest.Height);
                    break;
                case Kind.ScissorEnd:
                    Raylib.EndScissorMode();
                    break;
                case Kind.BlendBegin:
                    Raylib.BeginBlendMode((BlendMode)c.codepoint);
                    break;
                case Kind.BlendEnd:
                    Raylib.EndBlendMode();
                    break;
                case Kind.RoundedRectangle:
                    Raylib.DrawRectangleRounded(c.dest, c.rotation, c.codepoint, c.tint);
                    break;
                case Kind.Circle:
                    Raylib.DrawCircleV(c.origin, c.rotation, c.tint);
                    break;
                case Kind.CircleLines:
                    Raylib.DrawCircleLinesV(c.origin, c.rotation, c.tint);
                    break;
                case Kind.Line:
                    Raylib.DrawLineEx(c.origin, new Vector2(c.dest.X, c.dest.Y), c.rotation, c.tint);
                    break;
            }
        }
    }

    private void Add(in Command c)
    {
        // With 256 slots full, the 257th call moves the entries to an array of 512.
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = c;
    }
}
