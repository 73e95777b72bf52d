using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Net;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// What both decal behaviours share: the body's own material, the eleven decal pictures, and the paint screen's
/// buttons found by name. In a match there is no paint screen; the body only shows the stored decal. In the
/// lobby every car model listens to the same buttons, so a choice acts only on the body that is on show.
/// </summary>
public abstract class DecalBody : Behaviour
{
    public const string BaseMapSlot = "_BaseMap";

    public Texture2D? image1, image2, image3, image4, image5, image6, image7, image8, image9, image10, image11;
    protected MeshRenderer? meshRenderer;
    protected Texture2D? m_MainTexture;
    protected int decNo;
    protected int storedDecNo;

    /// <summary>The decal chosen and not cancelled in this visit, 1 to 11; 0 for none.</summary>
    public int Chosen => decNo;

    /// <summary>The picture on the body now, or none.</summary>
    public Texture2D? Showing => meshRenderer?.Material.GetTexture(BaseMapSlot);

    /// <summary>Gives the body the eleven decals drawn in code.</summary>
    public void UseGameDecals()
    {
        var d = DecalTextures.All();
        (image1, image2, image3, image4, image5, image6, image7, image8, image9, image10, image11) =
            (d[0], d[1], d[2], d[3], d[4], d[5], d[6], d[7], d[8], d[9], d[10]);
    }

    protected Texture2D? Image(int n) => n switch
    {
        1 => image1, 2 => image2, 3 => image3, 4 => image4, 5 => image5, 6 => image6,
        7 => image7, 8 => image8, 9 => image9, 10 => image10, 11 => image11, _ => null,
    };

    protected void TakeRenderer()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null) meshRenderer.Material.DecalOverPaint = true;
    }

    protected void SetBodyTexture(Texture2D? t) => meshRenderer?.Material.SetTexture(BaseMapSlot, t);

    /// <summary>Another player's car as seen here: it shows its owner's decal (DecalBody.ShowDecal), not this profile's.</summary>
    protected bool RemoteCopy => Net.RemoteCopy.Is(GameObject);

    /// <summary>Puts decal 1 to 11 on the body, or the plain paint for anything else.</summary>
    public void ShowDecal(int n)
    {
        if (meshRenderer == null) TakeRenderer();
        SetBodyTexture(Image(n));
    }

    /// <summary>Only the car on the show spot answers the paint screen.</summary>
    protected bool OnShow => GameObject.ActiveInHierarchy;

    protected Button? FindButton(string name) => World.Find(name)?.GetComponent<Button>();

    protected void Wire(string name, Action action)
    {
        if (FindButton(name) is { } b) b.OnClick.AddListener(action);
    }

    /// <summary>Wires "default" and "decal1" to "decal11".</summary>
    protected void WireChoices()
    {
        Wire("default", DefaultColor);
        Action[] choices = { DecalOne, DecalTwo, DecalThree, DecalFour, DecalFive, DecalSix, DecalSeven, DecalEight, DecalNine, DecalTen, DecalEleven };
        for (int i = 0; i < choices.Length; i++) Wire($"decal{i + 1}", choices[i]);
    }

    public void DecalOne() => Choose(1);
    public void DecalTwo() => Choose(2);
    public void DecalThree() => Choose(3);
    public void DecalFour() => Choose(4);
    public void DecalFive() => Choose(5);
    public void DecalSix() => Choose(6);
    public void DecalSeven() => Choose(7);
    public void DecalEight() => Choose(8);
    public void DecalNine() => Choose(9);
    public void DecalTen() => Choose(10);
    public void DecalEleven() => Choose(11);

    protected abstract void Choose(int n);
    public abstract void DefaultColor();
    public abstract void CheckColor();
}
