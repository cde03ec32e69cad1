using Microsoft.Xna.Framework.Graphics;

namespace Hoshifuri.Desktop.Rendering;

/// How the atlas is sampled. The world zooms out on later stages and takes the mip levels, with
/// anisotropy so a sprite stretched along one side (a beam) does not fall to a level so small
/// that its neighbours bleed in. The UI is rasterised for its own scale and stays on the first
/// level: a bar squeezed to a sliver must not show the sprites beside it.
public static class AtlasSamplers
{
    public static readonly SamplerState World = new()
    {
        Name = "AtlasWorld",
        Filter = TextureFilter.Anisotropic,
        MaxAnisotropy = 4,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
    };

    public static readonly SamplerState Ui = new()
    {
        Name = "AtlasUi",
        Filter = TextureFilter.Linear,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
        // Far below any level a sprite could pick: always the first.
        MipMapLevelOfDetailBias = -16f,
    };
}
