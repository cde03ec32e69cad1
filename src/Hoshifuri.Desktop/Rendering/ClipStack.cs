/*
 * Keeps the device's scissor and stencil in step with the current clip of the draw list. Apply
 * compares the ellipses around the new clip with those already counted in the stencil, erases the
 * ones no longer shared and draws the new ones; DepthStencil and Rasterizer then give the states
 * for the batch that follows. The count lives on between calls, so the same list must come back
 * until a clip outside every ellipse, such as -1, has brought the depth to 0.
 */
using Hoshifuri.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Rendering;

/// Turns the draw list's clips into device state. A rectangle is the scissor (each clip's bounds
/// already hold the clips above it). An ellipse is also written into the stencil buffer: entering
/// one adds 1 inside it where the clips above pass, leaving it takes the 1 away again, and what
/// is drawn passes where the count equals the depth of ellipses it is in.
public sealed class ClipStack : IDisposable
{
    private const int SEGMENTS = 64;
    private const int MAX_DEPTH = 16;

    private readonly GraphicsDevice device;
    private readonly BasicEffect fanEffect;
    private readonly VertexPositionColor[] fan = new VertexPositionColor[SEGMENTS * 3];
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BlendState stencilOnly = new() { ColorWriteChannels = ColorWriteChannels.None };
    /// <summary>
    /// Indexed by stencil count. Leaving and drawing inside reach count 16 while entering starts at
    /// 0, hence MAX_DEPTH + 1 entries.
    /// </summary>
    private readonly DepthStencilState[] inside = new DepthStencilState[MAX_DEPTH + 1];
    private readonly DepthStencilState[] enter = new DepthStencilState[MAX_DEPTH + 1];
    private readonly DepthStencilState[] leave = new DepthStencilState[MAX_DEPTH + 1];
    private readonly RenderTargetBinding[] bound = new RenderTargetBinding[1];
    /// <summary>
    /// Clip indices of the ellipses now in the stencil, outermost first; only the first depth
    /// entries count.
    /// </summary>
    private readonly int[] open = new int[MAX_DEPTH];
    /// <summary>
    /// Must match the stencil's contents: at 0 the buffer has to hold zeros, or the first enter
    /// passes nowhere.
    /// </summary>
    private int depth;
    private int applied = -1;

    public ClipStack(GraphicsDevice device)
    {
        this.device = device;
        fanEffect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        for (var level = 0; level <= MAX_DEPTH; level++)
        {
            inside[level] = Stencil(CompareFunction.Equal, level, StencilOperation.Keep);
            enter[level] = Stencil(CompareFunction.Equal, level, StencilOperation.Increment);
            leave[level] = Stencil(CompareFunction.Equal, level, StencilOperation.Decrement);
        }
    }

    /// <summary>
    /// Read this after Apply, which can change the depth.
    /// </summary>
    public DepthStencilState DepthStencil => depth == 0 ? DepthStencilState.None : inside[depth];

    public RasterizerState Rasterizer => applied < 0 ? RasterizerState.CullNone : scissored;

    /// Makes the device clip to a clip of the list (-1: nothing). Call between sprite batches.
    public void Apply(ReadOnlySpan<DrawClip> clips, int clip)
    {
        // The ellipses from the outermost clip in to this one.
        Span<int> chain = stackalloc int[MAX_DEPTH];
        var n = 0;
        for (var c = clip; c >= 0; c = clips[c].Parent)
        {
            // The walk starts at the innermost clip, so past 16 ellipses the outermost are left to
            // the scissor alone.
            if (clips[c].Round && n < MAX_DEPTH) chain[n++] = c;
        }

        chain[..n].Reverse();
        // Without stencil bits an ellipse clips as its bounding rectangle, through the scissor.
        if (n > 0 && !HasStencil()) n = 0;
        // Ellipses shared with the last clip stay as they are. From A, B to A, C keep is 1: only B
        // is erased and only C drawn.
        var keep = 0;
        while (keep < depth && keep < n && open[keep] == chain[keep]) keep++;
        while (depth > keep)
        {
            // Innermost first, as only pixels at the full count step down: leaving the second
            // ellipse takes 2 back to 1.
            depth--;
            Fan(clips[open[depth]].Shape, leave[depth + 1]);
        }

        while (depth < n)
        {
            // Only pixels at the present count pass, so the new ellipse marks just its overlap
            // with the outer ones. A pixel hit twice still gains 1, since it no longer equals the
            // reference.
            Fan(clips[chain[depth]].Shape, enter[depth]);
            open[depth] = chain[depth];
            depth++;
        }

        applied = clip;
        device.ScissorRectangle = clip >= 0 ? Pixels(clips[clip].Bounds) : device.Viewport.Bounds;
    }

    public void Dispose()
    {
        fanEffect.Dispose();
        scissored.Dispose();
        stencilOnly.Dispose();
        for (var level = 0; level <= MAX_DEPTH; level++)
        {
            inside[level].Dispose();
            enter[level].Dispose();
            leave[level].Dispose();
        }
    }

    private static DepthStencilState Stencil(CompareFunction compare, int reference, StencilOperation pass) => new()
    {
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = compare,
        ReferenceStencil = reference,
        StencilPass = pass,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
    };

    private bool HasStencil()
    {
        // Target count 0 means the back buffer is being drawn to.
        if (device.RenderTargetCount == 0) return device.PresentationParameters.DepthStencilFormat == DepthFormat.Depth24Stencil8;
        device.GetRenderTargets(bound);
        return bound[0].RenderTarget is RenderTarget2D { DepthStencilFormat: DepthFormat.Depth24Stencil8 };
    }

    private Rectangle Pixels(Engine.UI.RectF r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.Right);
        var y1 = (int)MathF.Ceiling(r.Bottom);
        // Edges round outwards so no partly covered pixel is lost: 10.3 to 20.2 becomes 10 to 21,
        // width 11. An inside-out rectangle becomes empty.
        var rect = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return Rectangle.Intersect(rect, device.Viewport.Bounds);
    }

    /// <summary>
    /// Draws the ellipse filling the shape into the stencil only, as triangles around its centre.
    /// Entering and leaving must produce the same pixels, so both come through here.
    /// </summary>
    private void Fan(Engine.UI.RectF shape, DepthStencilState state)
    {
        var cx = shape.X + shape.Width * 0.5f;
        var cy = shape.Y + shape.Height * 0.5f;
        var rx = shape.Width * 0.5f;
        var ry = shape.Height * 0.5f;
        var centre = new VertexPositionColor(new Vector3(cx, cy, 0), XnaColor.White);
        var previous = new VertexPositionColor(new Vector3(cx + rx, cy, 0), XnaColor.White);
        var n = 0;
        for (var i = 1; i <= SEGMENTS; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / SEGMENTS);
            var next = new VertexPositionColor(new Vector3(cx + rx * c, cy + ry * s, 0), XnaColor.White);
            fan[n++] = centre;
            fan[n++] = previous;
            fan[n++] = next;
            previous = next;
        }

        var vp = device.Viewport;
        // One unit is one pixel with y downwards, matching the clip shapes.
        fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        device.BlendState = stencilOnly;
        device.DepthStencilState = state;
        // No scissor here: a rectangle left from an earlier clip would cut the ellipse and leave
        // counts behind. These three states stay on the device afterwards, so the next batch has
        // to set its own.
        device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, SEGMENTS);
        }
    }
}
