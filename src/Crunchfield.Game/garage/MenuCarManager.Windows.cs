/*
 * Switches the garage between its customisation windows and keeps the display car, carousels,
 * colour pickers and status button in step with the open one. Window buttons and next/previous
 * steps lead to openCurrentWindow, which stores currentWindowIndex and calls changeCameraView to
 * scroll that window's carousel to the stored selection and undo previews left by other windows.
 * Taking an option goes through buttonFuntionality, which grants it and lets TakenOption update
 * lock and button. The window number ties it together: it selects the button child, the carousel
 * and the category, so their orders must agree. setButtonStatus must run before scrolling, since
 * carousels cannot step without captured slots.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Garage;

/// <summary>The customisation windows: switching, each window's set-up and the shared status button.</summary>
public sealed partial class MenuCarManager
{
    /// <summary>
    /// The position in this list is the window number, so the order has to match WindowCategory.
    /// The list is rebuilt from the fields on each read, and an entry is null where no carousel is
    /// assigned.
    /// </summary>
    private SideOptionMoveUpDownTweening2?[] Carousels =>
        [steeringWheelRef, rimRef, carPaintRef, probsOptionRef, nosOptionRef, endParticleOptionRef, decalOptionRef];

    /// <summary>The category of window <paramref name="window"/> (0 steering wheel … 6 decal).</summary>
    public static Stats WindowCategory(int window) => window switch
    {
        0 => Stats.SteeringWheel,
        1 => Stats.Rim,
        2 => Stats.CarPaint,
        3 => Stats.Prop,
        4 => Stats.NosParticle,
        5 => Stats.EndParticle,
        _ => Stats.Decal,
    };

    /// <summary>The carousel of the window that shows <paramref name="kind"/>.</summary>
    public OptionCarousel? CarouselOf(Stats kind)
    {
        for (int w = 0; w < WindowCount; w++)
            if (WindowCategory(w) == kind) return Carousels[w];
        // A category without a window, such as Stats.Car, ends here.
        return null;
    }

    private int WindowButtonCount => OptionsButtonParentRef?.Transform.ChildCount ?? 0;

    /// <summary>Each window button opens its window and its panel.</summary>
    public void addListnerToOptionButton()
    {
        if (OptionsButtonParentRef is null) return;
        for (int k = 0; k < WindowButtonCount; k++)
        {
            // A child without a Button is skipped but still counted, so a window number stays
            // equal to the child position that WindowButton looks up.
            if (OptionsButtonParentRef.Transform.GetChild(k).GetComponent<Button>() is not { } button) continue;
            // The handlers need their own copy: a for loop has one variable k shared by its
            // lambdas, and after the loop they would all see the final count.
            int index = k;
            button.OnClick.AddListener(() => openCurrentWindow(index));
            button.OnClick.AddListener(() =>
            {
                if (optionButtonManager is { } tabs && index < tabs.windows.Count) tabs.OpenPanel(tabs.windows[index]);
            });
        }
    }

    public void openCurrentWindow(int index)
    {
        // The old button is reset before currentWindowIndex changes, while the index still points
        // at it. Reopening the same window therefore turns its highlight off and on again and
        // leaves it enlarged.
        if (WindowButton(currentWindowIndex) is { } old)
        {
            old.Transform.Find(Highlight)?.GameObject.SetActive(false);
            old.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.Linear);
        }
        nextWindowIndex = index;
        optionButtonManager?.OpenPanel(WindowPrefix + index.ToString(CultureInfo.InvariantCulture));
        if (WindowButton(index) is { } opened)
        {
            opened.Transform.Find(Highlight)?.GameObject.SetActive(true);
            opened.Transform.ScaleTo(1.2f, 0.3f).SetEase(Ease.Linear);
            currentWindowRef = opened;
        }
        // Has to be stored before changeCameraView, which picks the window to set up from this
        // field.
        currentWindowIndex = index;
        changeCameraView();
    }

    public void openNextWindow()
    {
        // At least 1, so that without buttons the step stays on window 0. With seven buttons,
        // stepping on from window 6 gives 7 >= 7 and wraps to 0.
        int n = Math.Max(WindowButtonCount, 1);
        openCurrentWindow(currentWindowIndex + 1 >= n ? 0 : currentWindowIndex + 1);
    }

    public void openPreWindow()
    {
        int n = Math.Max(WindowButtonCount, 1);
        // Wraps backwards: from window 0 with seven buttons, -1 < 0 gives window 6.
        openCurrentWindow(currentWindowIndex - 1 < 0 ? n - 1 : currentWindowIndex - 1);
    }

    /// <summary>Sets the open window up: its carousel on the stored selection, its camera view, the stored choices of the other windows on the car.</summary>
    public void changeCameraView()
    {
        // Start fills vehicle only once userData is set, so this check also covers the userData!
        // reads below.
        if (Items is null || vehicle.Length == 0) return;
        var items = Items;
        int rim = items.Selected(Stats.Rim);
        var cams = Cameras;
        switch (currentWindowIndex)
        {
            case 0:
                changeButtonStatus();
                PropReset();
                // The callback runs even when the carousel already stands on the selection and
                // makes no step, a case in which the carousel itself previews nothing.
                ScrollTo(steeringWheelRef, items.Selected(Stats.SteeringWheel), id => showSteeringWheel(items.Icon(Stats.SteeringWheel, id), items.Availability(Stats.SteeringWheel, id), id));
                // Passes the stored rim, not the one last browsed, so a rim that was only
                // previewed does not stay on the car.
                changeRimMaterials(rim);
                cams?.openHudCameraView();
                resetCarPaint();
                ShowCar(true);
                StopNosPreview();
                StopEndPreview();
                decalActiveSelf(false);
                break;
            case 1:
                changeButtonStatus();
                PropReset();
                ScrollTo(rimRef, rim, id => showRimMaterial(id, items.Availability(Stats.Rim, id)));
                cams?.openRimCameraView();
                // Must follow ScrollTo, which moves currentSteeringWheelIndex; earlier, the picker
                // would get the colour of the rim the carousel stood on before.
                if (rimRef is not null) UsePicker(rimColorPicker, userData!.getRimColor(rimRef.currentSteeringWheelIndex));
                resetCarPaint();
                ShowCar(true);
                StopNosPreview();
                StopEndPreview();
                decalActiveSelf(false);
                break;
            case 2:
                changeButtonStatus();
                PropReset();
                ScrollTo(carPaintRef, items.Selected(Stats.CarPaint), id => showCarPaint(id, items.Availability(Stats.CarPaint, id)));
                changeRimMaterials(rim);
                cams?.openCarPaintCameraView();
                // Body colour is stored per car, so this reads by currentCar and not by carousel
                // position. resetCarPaint is left out here because this window previews the paint
                // itself.
                UsePicker(carBodyColorPicker, userData!.getCarColor(currentCar));
                ShowCar(true);
                StopNosPreview();
                StopEndPreview();
                decalActiveSelf(false);
                break;
            case 3:
                changeButtonStatus();
                int prop = items.Selected(Stats.Prop);
                ScrollTo(probsOptionRef, prop, id => showProbs(id, items.Availability(Stats.Prop, id), true));
                changeRimMaterials(rim);
                cams?.openCarProbCameraView();
                // Shows the prop the carousel actually stopped on, which also covers a scroll that
                // ended without reaching its target and so never ran the callback. PropReset is
                // left out because the prop is what this window previews.
                if (probsOptionRef is not null) showProbs(probsOptionRef.currentSteeringWheelIndex, items.Availability(Stats.Prop, probsOptionRef.currentSteeringWheelIndex), true);
                resetCarPaint();
                ShowCar(true);
                StopNosPreview();
                StopEndPreview();
                decalActiveSelf(false);
                break;
            case 4:
                changeButtonStatus();
                PropReset();
                ScrollTo(nosOptionRef, items.Selected(Stats.NosParticle), id => playNosParticle(id, items.Availability(Stats.NosParticle, id)));
                resetCarPaint();
                changeRimMaterials(rim);
                cams?.openCarNosCameraView();
                if (nosOptionRef is not null)
                {
                    UsePicker(nosColorPicker, userData!.getNosColor(nosOptionRef.currentSteeringWheelIndex));
                    // The NOS effect keeps playing in this window, so only the celebration effect
                    // is stopped below.
                    playNosParticle(nosOptionRef.currentSteeringWheelIndex, items.Availability(Stats.NosParticle, nosOptionRef.currentSteeringWheelIndex));
                }
                ShowCar(true);
                StopEndPreview();
                decalActiveSelf(false);
                break;
            case 5:
                changeButtonStatus();
                StopNosPreview();
                PropReset();
                ScrollTo(endParticleOptionRef, items.Selected(Stats.EndParticle), id => showEndParticle(id, items.Availability(Stats.EndParticle, id)));
                resetCarPaint();
                cams?.openEndParticleCameraView();
                changeRimMaterials(rim);
                // The celebration effect is shown without the car. Each other case calls
                // ShowCar(true), which brings it back on leaving this window.
                ShowCar(false);
                decalActiveSelf(false);
                break;
            // Takes window 6 and any number outside 0 to 5, just as WindowCategory falls back to
            // the decal category. It is the one case that ends with the decal switched on.
            default:
                ScrollTo(decalOptionRef, items.Selected(Stats.Decal), id => showDecal(id, items.Availability(Stats.Decal, id)));
                resetCarPaint();
                changeButtonStatus();
                changeRimMaterials(rim);
                cams?.openDecalCameraView();
                if (decalOptionRef is not null) UsePicker(decalColorPicker, userData!.getDecalColor(decalOptionRef.currentSteeringWheelIndex));
                PropReset();
                if (decalOptionRef is not null) showDecal(decalOptionRef.currentSteeringWheelIndex, items.Availability(Stats.Decal, decalOptionRef.currentSteeringWheelIndex));
                ShowCar(true);
                StopNosPreview();
                StopEndPreview();
                decalActiveSelf(true);
                break;
        }
    }

    /// <summary>Once at start: every carousel captures its slots and icons; the steering carousel goes to the selection.</summary>
    public void setButtonStatus()
    {
        // Slots are read from the icons' present positions and the index returns to 0, so this
        // belongs before the first step; later, moved icons would be taken for the starting
        // layout.
        foreach (var carousel in Carousels)
        {
            carousel?.updateSteeringPos();
            carousel?.setsprites();
        }
        userData?.setOwnSteeringWheel(0);
        if (Items is not null) ScrollTo(steeringWheelRef, Items.Selected(Stats.SteeringWheel), null);
    }

    /// <summary>Status button: not clickable, "Selected".</summary>
    public void changeButtonStatus() => SetStatusButton(false, "Selected");

    /// <summary>Takes the open window's current option: owned, selected, its lock gone.</summary>
    public void buttonFuntionality()
    {
        if (Items is null || Carousels[Math.Clamp(currentWindowIndex, 0, WindowCount - 1)] is not { } carousel) return;
        var kind = WindowCategory(currentWindowIndex);
        int id = carousel.currentSteeringWheelIndex;
        // Read before Grant, since TakenOption needs to know whether the option was owned until
        // now.
        int was = Items.Availability(kind, id);
        Items.Grant(kind, id);
        TakenOption(carousel, id, was);
    }

    /// <summary>What the windows show once option <paramref name="id"/> is owned and selected (<paramref name="was"/>: its availability before).</summary>
    internal void TakenOption(OptionCarousel carousel, int id, int was)
    {
        // An availability of 1 means owned, and setsprites has already hidden the lock of an owned
        // option.
        if (was != 1) carousel.HideLock(id);
        // Windows 0 to 4 report "Selected"; celebration effect (5) and decal (6) report
        // "Purchased". A newly owned decal also unlocks the apply button.
        if (currentWindowIndex <= 4)
        {
            SetStatusButton(false, "Selected");
            return;
        }
        SetStatusButton(false, "Purchased");
        if (currentWindowIndex == 6 && was != 1 && decalApplyButton is not null) decalApplyButton.Interactable = true;
    }

    /// <summary>The status protocol for option <paramref name="id"/> of <paramref name="kind"/>.</summary>
    private void OptionStatus(Stats kind, int id, int availability)
    {
        if (Items is null || userData is null) return;
        if (availability == 1 && Items.Selected(kind) == id)
        {
            SetStatusButton(false, "Selected");
            optionPriceText?.GameObject.SetActive(false);
        }
        else if (availability == 1)
        {
            SetStatusButton(true, "Select");
            optionPriceText?.GameObject.SetActive(false);
            // Clears the handlers of the option viewed before; otherwise they would pile up while
            // browsing, and one click would act several times.
            removeBuyPlayAddListener();
            customizeBuyButton?.OnClick.AddListener(buttonFuntionality);
        }
        else
        {
            SetStatusButton(true, "Buy");
            ShowPrice(Items.Price(kind, id));
            removeBuyPlayAddListener();
            var items = Items;
            var save = userData;
            // Option and category are fixed now, but price and buy status are worked out on the
            // click, so changes made in between count.
            customizeBuyButton?.OnClick.AddListener(() => buyItem?.openBuyItemPanel(kind, id, save.checkBuyStatus(items.Price(kind, id))));
        }
    }

    private void SetStatusButton(bool clickable, string text)
    {
        if (optionStatusButton is not null) optionStatusButton.Interactable = clickable;
        if (optionStatusButtonText is not null) optionStatusButtonText.text = text;
    }

    private void ShowPrice(int price)
    {
        if (optionPriceText is null) return;
        optionPriceText.text = price.ToString(CultureInfo.InvariantCulture);
        optionPriceText.GameObject.SetActive(true);
        var t = optionPriceText.Transform;
        // A scale tween still running from the previous price would overwrite the zero set next
        // and spoil the pop-in.
        t.KillTweens();
        t.LocalScale = System.Numerics.Vector3.Zero;
        t.ScaleTo(1f, 0.5f).SetEase(Ease.Linear);
    }

    /// <summary>Steps the carousel up until it shows <paramref name="target"/>, at most once round; <paramref name="found"/> runs when it gets there.</summary>
    private void ScrollTo(OptionCarousel? carousel, int target, Action<int>? found)
    {
        if (carousel is null) return;
        // Without a category or Items the limit is 0, so nothing moves and found does not run.
        int limit = carousel.Category is { } kind && Items is not null ? Items.Count(kind) : 0;
        for (int step = 0; step < limit; step++)
        {
            // Checked before stepping, so a carousel already on target stays put. With five
            // options, going from 3 to 1 steps through 4 and 0 to 1, and the fourth check finds
            // it. upSteeringWheel changes the index at once while the icons are still tweening, so
            // the whole scroll fits in one call, previewing each option it passes.
            if (carousel.currentSteeringWheelIndex == target)
            {
                found?.Invoke(target);
                return;
            }
            carousel.upSteeringWheel();
        }
    }

    private void PropReset()
    {
        if (Items is null) return;
        // Uses the stored prop, which replaces one that was merely previewed.
        int prop = Items.Selected(Stats.Prop);
        showProbs(prop, Items.Availability(Stats.Prop, prop), false);
    }

    private void ShowCar(bool shown)
    {
        if (currentCar >= 0 && currentCar < vehicle.Length) vehicle[currentCar].SetActive(shown);
    }

    private void StopNosPreview()
    {
        // Stops the effect the carousel stands on, the one last previewed, which may differ from
        // the stored choice.
        if (nosOptionRef is not null) stopNosParticle(nosOptionRef.currentSteeringWheelIndex);
    }

    private void StopEndPreview()
    {
        if (endParticleOptionRef is not null) stopEndParticle(endParticleOptionRef.currentSteeringWheelIndex);
    }

    /// <summary>
    /// Gives null for a number outside the button range, so openCurrentWindow skips the highlight
    /// and scaling instead of failing.
    /// </summary>
    private GameObject? WindowButton(int k) =>
        OptionsButtonParentRef is { } p && k >= 0 && k < p.Transform.ChildCount ? p.Transform.GetChild(k).GameObject : null;
}
