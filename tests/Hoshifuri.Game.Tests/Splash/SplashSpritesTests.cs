using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Game.Tests.Splash;

public class SplashSpritesTests
{
    // The window's first frame has only the sprites named so; one drawn by another name would be
    // missing from the logo until the whole atlas came in.
    [Fact]
    public void The_logo_draws_only_sprites_named_with_the_splash_prefix_from_start_to_title()
    {
        var run = new SplashRun();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = run.Game.Runtime.DrawList;
        do
        {
            list.Build();
            foreach (var item in list.Items)
            {
                var name = item.Kind switch
                {
                    DrawKind.Sprite => item.Sprite!.Sprite,
                    DrawKind.Image => item.Image!.Sprite,
                    DrawKind.Particles => item.Effect!.Sprite,
                    _ => null,
                };
                if (name != null) seen.Add(name);
            }

            list.Clear();
        }
        while (run.Step() && run.Frame < 2000);

        Assert.Equal("Title", run.SceneName);
        Assert.Contains(SplashTemplate.SPRITE_PREFIX + "globe", seen);
        Assert.All(seen, name => Assert.StartsWith(SplashTemplate.SPRITE_PREFIX, name));
    }
}
