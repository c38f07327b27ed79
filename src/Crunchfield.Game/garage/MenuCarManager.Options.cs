using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Settings;

namespace Crunchfield.Game.Garage;

/// <summary>What each category's preview does to the display car, and the colours stored for the options.</summary>
public sealed partial class MenuCarManager
{
    // ---- steering wheel ----

    public void showSteeringWheel(Sprite? sprite, int availability, int steeringWheelIndex)
    {
        if (showSteeringImage is not null) showSteeringImage.Sprite = sprite;
        OptionStatus(Stats.SteeringWheel, steeringWheelIndex, availability);
    }

    // ---- rim ----

    /// <summary>Puts rim <paramref name="rimId"/> in slot 1 of the four wheels (slot 0 keeps the tyre).</summary>
    public void changeRimMaterials(int rimId)
    {
        if (userData is null || rimId < 0 || rimId >= userData.rimMaterials.Length) return;
        matArray[0] = userData.tyre;
        matArray[1] = userData.rimMaterials[rimId];
        var pair = matArray.Where(m => m is not null).Cast<Material>().ToArray();
        for (int w = 0; w < 4; w++)
        {
            currentCarRim[w] = currentCarWheelParent is { } wheels && w < wheels.ChildCount ? wheels.GetChild(w).GameObject.GetComponentInChildren<MeshRenderer>() : null;
            if (currentCarRim[w] is { } renderer) renderer.SharedMaterials = pair;
        }
        currentCarRimIndex = rimId;
    }

    public void showRimMaterial(int val, int availability)
    {
        changeRimMaterials(val);
        OptionStatus(Stats.Rim, val, availability);
        if (userData is null || val < 0 || val >= userData.rimMaterials.Length) return;
        var hsv = userData.getRimColor(val);
        rimColorPicker?.SetHsv(hsv);
        TintRim(val, Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z));
    }

    /// <summary>A colour chosen for rim <paramref name="rimIndex"/>: shown and stored for that rim, owned or not.</summary>
    public void changeRimColor(int rimIndex, Color colorVal)
    {
        TintRim(rimIndex, colorVal);
        var hsv = Color.RGBToHSV(colorVal);
        (rh, rs, rv) = (hsv.X, hsv.Y, hsv.Z);
        userData?.setRimColor(rimIndex, rh, rs, rv);
    }

    /// <summary>A hue (degrees) tried on the current rim in the rim window; nothing is stored.</summary>
    public void changeColors(float val)
    {
        if (currentWindowIndex != 1) return;
        TintRim(currentCarRimIndex, Color.HSVToRGB(val / 360f, 1f, 1f));
    }

    /// <summary>The rim's own finish under the chosen colour: white leaves the finish as it is.</summary>
    private void TintRim(int rimIndex, Color tint)
    {
        if (userData is null || rimIndex < 0 || rimIndex >= userData.rimMaterials.Length) return;
        var finish = rimIndex < rimFinish.Length ? rimFinish[rimIndex] : Color.White;
        userData.rimMaterials[rimIndex].Color = new Color(finish.R * tint.R, finish.G * tint.G, finish.B * tint.B, 1f);
    }

    // ---- paint and body colour ----

    public void showCarPaint(int val, int availability)
    {
        OptionStatus(Stats.CarPaint, val, availability);
        ApplyPaint(val);
    }

    public void resetCarPaint()
    {
        if (Items is not null) ApplyPaint(Items.Selected(Stats.CarPaint));
    }

    private void ApplyPaint(int paint)
    {
        if (userData is null || carParts is null || paint < 0 || paint >= userData.carPaint.Length) return;
        foreach (var part in carParts.partsofCar)
        {
            if (part.SharedMaterial is not { } material) continue;
            material.EnableKeyword(Material.DetailMulX2);
            material.SetTexture(Material.DetailAlbedoMap, userData.carPaint[paint]);
        }
    }

    /// <summary>A body colour chosen for car <paramref name="carIndex"/>: shown on the car and stored (the painting is saved by <see cref="saveCarColor"/>).</summary>
    public void changeCarColor(int carIndex, Color colorVal)
    {
        var hsv = Color.RGBToHSV(colorVal);
        (ch, cs, cv) = (hsv.X, hsv.Y, hsv.Z);
        carParts?.SetBodyColor(Color.HSVToRGB(ch, cs, cv), save: false);
        userData?.setCarColor(carIndex, ch, cs, cv);
    }

    public void saveCarColor() => carParts?.SavePaintings();

    // ---- prop ----

    /// <summary>One instance per prop id, hidden, kept until the menu goes.</summary>
    public void instantiateProbs()
    {
        if (userData is null || probsParentRef is null) return;
        probsRef = userData.probs.Select(t =>
        {
            var prop = t.Instantiate(probsParentRef.Transform);
            prop.SetActive(false);
            return prop;
        }).ToArray();
    }

    public void showProbs(int index, int availability, bool playAnimation)
    {
        OptionStatus(Stats.Prop, index, availability);
        if (index < 0 || index >= probsRef.Length || currentCarProbPosition is null) return;
        var prop = probsRef[index];
        prop.Transform.SetParent(currentCarProbPosition, worldPositionStays: false);
        prop.Transform.LocalPosition = Vector3.Zero;
        prop.Transform.LocalRotation = Quaternion.Identity;
        foreach (var p in probsRef) p.SetActive(false);
        if (playAnimation) probAnimation(prop, 1f, 0f, 0.2f);
        else prop.SetActive(true);
    }

    /// <summary>Drops <paramref name="ob"/> from <paramref name="startPos"/> to <paramref name="endPos"/> (local height).</summary>
    public void probAnimation(GameObject ob, float startPos, float endPos, float duration)
    {
        ob.Transform.KillTweens();
        var p = ob.Transform.LocalPosition;
        ob.Transform.LocalPosition = p with { Y = startPos };
        ob.SetActive(true);
        ob.Transform.LocalMoveYTo(endPos, duration).SetEase(Ease.Linear);
    }

    public void selectNoProp(int val)
    {
        if (Items is null) return;
        if (val == Items.Selected(Stats.Prop)) SetStatusButton(false, "Selected");
        else if (val == 0) SetStatusButton(true, "Select");
    }

    public void hideProps()
    {
        for (int i = 1; i < probsRef.Length; i++) probsRef[i].SetActive(false);
    }

    // ---- NOS effect ----

    /// <summary>One instance per NOS id, hidden, with its particles' own colours remembered.</summary>
    public void instantiateNos()
    {
        if (userData is null || nosParentRef is null) return;
        nosRef = userData.nosParticles.Select(t => Effect(t, nosParentRef.Transform)).ToArray();
    }

    public void playNosParticle(int nosIndex, int availability)
    {
        OptionStatus(Stats.NosParticle, nosIndex, availability);
        if (userData is null || nosIndex < 0 || nosIndex >= nosRef.Length) return;
        foreach (var n in nosRef) n.SetActive(false);
        var effect = nosRef[nosIndex];
        if (currentCarNosPosition is not null)
        {
            effect.Transform.SetParent(currentCarNosPosition, worldPositionStays: false);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.Rotation = currentCarNosPosition.Rotation;
        }
        effect.SetActive(true);
        nosParticles = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        var hsv = userData.getNosColor(nosIndex);
        nosColorPicker?.SetHsv(hsv);
        var colour = Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z);
        foreach (var ps in nosParticles)
        {
            ps.Looping = true;
            ps.StartColor = Tinted(ps, colour);
            ps.Play();
        }
    }

    public void stopNosParticle(int nosIndex)
    {
        if (nosIndex < 0 || nosIndex >= nosRef.Length) return;
        nosParticles = nosRef[nosIndex].GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var ps in nosParticles) ps.Stop();
    }

    /// <summary>A colour chosen for NOS effect <paramref name="nosIndex"/>: stored and shown on its particles.</summary>
    public void changeParticleColors(int nosIndex, Color colorVal)
    {
        if (nosIndex < 0 || nosIndex >= nosRef.Length) return;
        nosParticles = nosRef[nosIndex].GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        var hsv = Color.RGBToHSV(colorVal);
        (h, s, v) = (hsv.X, hsv.Y, hsv.Z);
        userData?.setNosColor(nosIndex, h, s, v);
        foreach (var ps in nosParticles) ps.StartColor = Tinted(ps, colorVal);
    }

    public void stopNosSound(bool val)
    {
        if (!val) AudioManager.instance?.stopMenuNosAudio();
        else if (currentWindowIndex == 4) AudioManager.instance?.playMenuNosAudio();
    }

    // ---- celebration effect ----

    /// <summary>Plays celebration effect <paramref name="val"/> where the car stands (the car is hidden in this window).</summary>
    public void showEndParticle(int val, int availability)
    {
        OptionStatus(Stats.EndParticle, val, availability);
        if (val < 0 || val >= endRef.Length) return;
        for (int i = 0; i < endRef.Length; i++)
        {
            if (i == val) continue;
            foreach (var ps in endRef[i].GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Stop(clear: true);
            endRef[i].SetActive(false);
        }
        endRef[val].SetActive(true);
        foreach (var ps in endRef[val].GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.Looping = true;
            ps.Play();
        }
    }

    public void stopEndParticle(int val)
    {
        if (val < 0 || val >= endRef.Length) return;
        foreach (var ps in endRef[val].GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Stop(clear: true);
        endRef[val].SetActive(false);
    }

    private void InstantiateCelebrations()
    {
        if (userData is null || endParticleParentRef is null) return;
        endRef = userData.endParticles.Select(t => Effect(t, endParticleParentRef.Transform)).ToArray();
    }

    // ---- decal ----

    public void showDecal(int val, int availability)
    {
        if (userData is null || Items is null) return;
        decalManager?.resetSizeScale();
        if (val >= 0 && val < userData.decals.Length) decalManager?.giveDecalToApply(userData.decals[val]);
        var hsv = userData.getDecalColor(val);
        decalColorPicker?.SetHsv(hsv);
        changeDecalColor(val, Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z));
        bool owned = availability == 1;
        if (owned && Items.Selected(Stats.Decal) == val)
        {
            SetStatusButton(false, "Selected");
            optionPriceText?.GameObject.SetActive(false);
        }
        else if (owned)
        {
            SetStatusButton(true, "Select");
            optionPriceText?.GameObject.SetActive(false);
            removeBuyPlayAddListener();
            customizeBuyButton?.OnClick.AddListener(buttonFuntionality);
        }
        else
        {
            OptionStatus(Stats.Decal, val, availability);
        }
        if (decalApplyButton is not null) decalApplyButton.Interactable = owned;
    }

    /// <summary>A colour chosen for decal <paramref name="decalIndex"/>: the stamp tool paints in it, and it is stored for that decal.</summary>
    public void changeDecalColor(int decalIndex, Color colorVal)
    {
        decalManager?.FindPainters();
        var painter = decalManager?.paintDecal;
        if (painter is not null) painter.Color = colorVal;
        var hsv = Color.RGBToHSV(colorVal);
        (dh, ds, dv) = (hsv.X, hsv.Y, hsv.Z);
        if (painter is not null) painter.Color = Color.HSVToRGB(dh, ds, dv);
        userData?.setDecalColor(decalIndex, dh, ds, dv);
    }

    /// <summary>Shows or hides the decal stamp tool.</summary>
    public void decalActiveSelf(bool val)
    {
        decalManager?.DecalApply?.SetActive(val);
        // The display bodies' mesh colliders are there only for the stamp's ray: left in the physics world, a car
        // turning on the turntable re-sorts thousands of triangles every step and costs the menu most of its frame.
        foreach (var car in vehicle)
            foreach (var body in car.GetComponentsInChildren<MeshCollider>(includeInactive: true)) body.Enabled = val;
    }

    // ---- effect instances ----

    private GameObject Effect(Template template, Transform parent)
    {
        var effect = template.Instantiate(parent);
        effect.Transform.LocalRotation = Quaternion.Identity;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) effectColours[ps] = ps.StartColor;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>The effect's own colour under the chosen one, so a never-chosen (white) colour keeps each effect's look.</summary>
    private Color Tinted(ParticleSystem ps, Color tint)
    {
        var own = effectColours.TryGetValue(ps, out var c) ? c : Color.White;
        return new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A);
    }
}
