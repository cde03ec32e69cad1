using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

using var game = new BareWindow();
game.Run();

/// Opens a 540x960 window with the game's device settings, draws one sprite batch of a single
/// texture (as any MonoGame game's first frame does) and presents it, prints
/// the milliseconds from process start to that frame (measured as the game measures its own) and
/// exits.
internal sealed class BareWindow : Game
{
    private bool drawn;
    private SpriteBatch? batch;
    private Texture2D? pixel;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = "bare window";
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        pixel = new Texture2D(GraphicsDevice, 1, 1);
        pixel.SetData([Color.White]);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(10, 14, 46));
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(pixel, new Rectangle(170, 380, 200, 200), Color.White);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        batch?.Dispose();
        pixel?.Dispose();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (drawn) return;
        drawn = true;
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn after {ms:F0} ms"));
        Exit();
    }
}
