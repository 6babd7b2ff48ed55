/*
 * Works the loadout between runs: choosing a character, theme, accessory and power-up, and
 * starting a run. BetweenRunsWorld supplies the loadout, the game state, the manager and the
 * profile, and the tests edit the profile directly before calling the loadout's methods. Character
 * models arrive some frames after they are asked for, so tests that need one wait with StepUntil
 * and a frame limit. SavedProfile reads the save file back where a test is about what reached the
 * disk.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class LoadoutTests
{
    /// <summary>
    /// Looks at the component's own enabled flag, not at whether its object is active; a missing
    /// image or text counts as not shown.
    /// </summary>
    static bool On(Image? i) => i != null && i.enabled;
    static bool On(Text? t) => t != null && t.enabled;

    [Fact]
    public void The_run_control_waits_for_the_catalogues_then_shows_the_character_turning_on_the_UI_layer()
    {
        using var b = new BetweenRunsWorld();
        var label = b.loadout.runButton!.GetComponentInChildren<Text>()!;
        // Checked before any frame is stepped here, while the catalogues are still to come.
        Assert.False(b.loadout.runButton.interactable);
        Assert.Equal("LOADING...", label.text);

        Assert.True(b.CataloguesLoaded());
        Assert.Equal("GO !!", label.text);
        // GO waits for the character to be on its stand.
        Assert.NotNull(b.loadout.characterModel);
        // The tutorial is not done in this profile, so its prompt shows.
        Assert.True(b.loadout.tutorialPrompt!.activeSelf);
        // Waits for the name as well as the model, since the checks below need both.
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != null && b.loadout.charNameDisplay!.text == "Quorvel", 120));
        b.h.Step(2);

        var model = b.loadout.characterModel!;
        // Every part that draws, the hidden accessories included, is seen through the interface camera.
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        // Makes sure there is at least one hidden part; without it the layer check below would say
        // nothing about hidden accessories.
        Assert.Contains(renderers, r => !r.gameObject.activeInHierarchy);
        Assert.All(renderers, r => Assert.Equal(LayerMask.NameToLayer("UI"), r.gameObject.layer));
        // The model hangs on the stand with no offset of its own, so moving the stand is enough to
        // move the character.
        Assert.Equal(b.loadout.charPosition, model.transform.parent);
        Assert.Equal(Vector3.Zero, model.transform.localPosition);
        Assert.Equal("Tamberlo", b.loadout.themeNameDisplay!.text);

        // 45 degrees a second about the vertical axis.
        var before = model.transform.rotation;
        b.h.Step(60);
        // The angle between two rotations is twice the arccosine of their dot product: 45 degrees
        // gives a dot of 0.924. The absolute value is there because a quaternion and its negative
        // are the same rotation, and the clamp because a dot rounded above 1 would give NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, model.transform.rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 44f, 46f);
    }

    /// <summary>
    /// Owned count, starting index, step, expected index. Stepping past either end wraps, so 2 goes
    /// to 0 and 0 back to 2 with three owned, and a single character stays at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, +1, 0)]
    [InlineData(3, 0, -1, 2)]
    [InlineData(3, 1, +1, 2)]
    [InlineData(1, 0, +1, 0)]
    public void Characters_step_through_the_owned_ones_and_wrap(int owned, int from, int dir, int expected)
    {
        using var b = new BetweenRunsWorld();
        b.data.characters.Clear();
        // The same name is repeated because only the index is under test.
        for (int i = 0; i < owned; i++) b.data.characters.Add("Quorvel");
        b.data.usedCharacter = from;
        b.loadout.ChangeCharacter(dir);
        Assert.Equal(expected, b.data.usedCharacter);
        Assert.Equal(Vector3.Zero, GameObject.Find("UICamera")!.transform.position);
        b.h.Step();
        // The selector is brought up to date during a frame, hence the step before this. It shows
        // only when there is more than one character to choose from.
        Assert.Equal(owned > 1, b.loadout.charSelect!.gameObject.activeSelf);
    }

    /// <summary>
    /// Forward there are three places, the owned themes first and the teasers in what is left. One
    /// owned gives theme 0, Vexmarch, Ondrasel and 0 again; two owned leave only Ondrasel; three
    /// leave no teaser. Back from theme 0 goes to the last owned theme and skips the teasers. While
    /// a teaser shows, usedTheme is 0 and the run control is off.
    /// </summary>
    [Theory]
    // owned themes, steps, expected usedTheme, Vexmarch shown, Ondrasel shown, run control enabled
    [InlineData(1, new[] { +1 }, 0, true, false, false)]
    [InlineData(1, new[] { +1, -1 }, 0, false, false, true)]
    [InlineData(1, new[] { +1, +1 }, 0, false, true, false)]
    [InlineData(1, new[] { +1, +1, -1 }, 0, true, false, false)]
    [InlineData(1, new[] { +1, +1, +1 }, 0, false, false, true)]
    [InlineData(2, new[] { +1, +1, +1 }, 0, false, false, true)]
    [InlineData(2, new[] { +1 }, 1, false, false, true)]
    [InlineData(2, new[] { +1, +1 }, 0, false, true, false)]
    [InlineData(2, new[] { +1, +1, -1 }, 1, false, false, true)]
    [InlineData(2, new[] { -1 }, 1, false, false, true)]
    [InlineData(3, new[] { +1, +1, +1 }, 0, false, false, true)]
    [InlineData(3, new[] { -1 }, 2, false, false, true)]
    public void Themes_step_through_the_owned_ones_and_past_the_end_show_a_teaser(int owned, int[] steps, int expected, bool vexmarch, bool ondrasel, bool runEnabled)
    {
        using var b = new BetweenRunsWorld();
        b.data.themes.Clear();
        // As with the characters, one name is repeated, since the steps are judged by index.
        for (int i = 0; i < owned; i++) b.data.themes.Add("Tamberlo");
        b.data.usedTheme = 0;
        foreach (var dir in steps) b.loadout.ChangeTheme(dir);

        Assert.Equal(expected, b.data.usedTheme);
        // A teaser's picture and its name have to switch together, so each is checked against the
        // same flag.
        Assert.Equal(vexmarch, On(b.loadout.Vexmarch));
        Assert.Equal(vexmarch, On(b.loadout.VexmarchName));
        Assert.Equal(ondrasel, On(b.loadout.Ondrasel));
        Assert.Equal(ondrasel, On(b.loadout.OndraselName));
        // This is the component's enabled flag, separate from the interactable flag that waits for
        // the catalogues.
        Assert.Equal(runEnabled, b.loadout.runButton!.enabled);
        Assert.Equal(runEnabled, b.loadout.themeNameDisplay!.gameObject.activeSelf);
    }

    [Fact]
    public void Power_ups_step_through_the_owned_kinds_and_none()
    {
        using var b = new BetweenRunsWorld();
        // Added in the opposite order to the walk expected below, so the order of purchase cannot
        // be what decides it.
        b.data.consumables[ConsumableType.INVINCIBILITY] = 2;
        b.data.consumables[ConsumableType.COIN_MAG] = 1;
        // The stock was changed behind the loadout's back, so it is told to redraw before the
        // steps.
        b.loadout.Refresh();

        var seen = new List<ConsumableType>();
        for (int i = 0; i < 3; i++)
        {
            b.loadout.ChangeConsumable(+1);
            seen.Add(b.loadout.powerupToUse);
        }
        // The walk starts at none, passes both owned kinds and returns to none on the third step.
        Assert.Equal(new[] { ConsumableType.COIN_MAG, ConsumableType.INVINCIBILITY, ConsumableType.NONE }, seen);
        // One step back from none wraps to the last owned kind, whose count and icon must then
        // show.
        b.loadout.ChangeConsumable(-1);
        Assert.Equal(ConsumableType.INVINCIBILITY, b.loadout.powerupToUse);
        Assert.Equal("2", b.loadout.powerupCount!.text);
        Assert.Same(ConsumableDatabase.GetConsumbale(ConsumableType.INVINCIBILITY)!.icon, b.loadout.powerupIcon!.sprite);
    }

    [Fact]
    public void Leaving_for_a_run_takes_the_power_up_from_the_profile_and_a_used_up_choice_falls_back_to_none()
    {
        using var b = new BetweenRunsWorld();
        b.data.tutorialDone = true;
        b.data.consumables[ConsumableType.EXTRALIFE] = 1;
        b.data.consumables[ConsumableType.COIN_MAG] = 1;
        Assert.True(b.CataloguesLoaded());
        b.loadout.ChangeConsumable(+1);
        // From none the first step reaches COIN_MAG and the second EXTRALIFE.
        b.loadout.ChangeConsumable(+1);
        Assert.Equal(ConsumableType.EXTRALIFE, b.loadout.powerupToUse);

        b.loadout.StartGame();
        Assert.Same(b.game, b.gm.topState);
        // The last one of a kind is taken out of the profile altogether and not left there with a
        // count of zero.
        Assert.False(b.data.consumables.ContainsKey(ConsumableType.EXTRALIFE));
        Assert.IsType<ExtraLife>(b.controller.inventory);
        // The run holds the power-up switched off, as it has been brought along but not used yet.
        Assert.False(b.controller.inventory!.gameObject.activeSelf);
        // The loadout lets go of its model on leaving, so the next visit has to load one again.
        Assert.Null(b.loadout.characterModel);

        // The power-up is used in the run: back on the loadout the choice is none, and stepping on
        // starts from none again rather than from the used-up kind.
        b.controller.inventory = null;
        // Goes back the way a player does, so the loadout's own entry code has to notice that the
        // chosen kind is gone.
        b.game.QuitToLoadout();
        Assert.Equal(ConsumableType.NONE, b.loadout.powerupToUse);
        b.loadout.ChangeConsumable(+1);
        Assert.Equal(ConsumableType.COIN_MAG, b.loadout.powerupToUse);
    }

    [Fact]
    public void The_run_control_used_twice_in_one_frame_starts_one_run()
    {
        using var b = new BetweenRunsWorld();
        b.data.tutorialDone = true;
        b.data.ftueLevel = 1;
        Assert.True(b.CataloguesLoaded());
        int enters = 0;
        // Entering the run switches its canvas on, which makes the canvas a detector for entries.
        b.game.canvas = new GameObject("RunCanvas").AddComponent<Canvas>();
        b.loadout.StartGame();
        if (b.game.canvas.gameObject.activeSelf) enters++;
        // Switched off by hand, so that a second entry would be seen switching it on again.
        b.game.canvas.gameObject.SetActive(false);
        b.loadout.StartGame();
        if (b.game.canvas.gameObject.activeSelf) enters++;
        Assert.Equal(1, enters);
        // Read from the save file: starting the run raised the level from 1 to 2 and saved it.
        Assert.Equal(2, SavedProfile(b).ftueLevel);
    }

    [Fact]
    public void The_profile_is_saved_before_the_shop_opens()
    {
        using var b = new BetweenRunsWorld();
        // A second owned character gives the step an index to move to, so the saved value differs
        // from the starting 0.
        b.data.characters.Add("Quorvel");
        b.loadout.ChangeCharacter(+1);
        b.h.ExpectError("Scene 'shop' is not registered"); // this world has no shop
        b.loadout.GoToStore();
        // The shop scene fails to load here, yet the choice is in the file, so the save cannot
        // depend on the shop opening.
        Assert.Equal(1, SavedProfile(b).usedCharacter);
    }

    [Fact]
    public void A_name_the_loaded_catalogues_lack_is_warned_about_once_and_one_they_hold_is_shown_instead()
    {
        using var b = new BetweenRunsWorld();
        Assert.True(b.CataloguesLoaded());
        // The first model has to be in place before the names are spoiled, otherwise its own load
        // would mix with the ones under test.
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != null, 120));
        b.h.Step(2);
        // Both names are swapped for ones that no catalogue holds, after the catalogues have
        // loaded, so the loadout can tell unknown from not yet loaded.
        b.data.characters[0] = "Nobody";
        b.data.themes[0] = "Nowhere";
        b.loadout.ChangeCharacter(+1);
        b.loadout.ChangeTheme(-1); // one owned: stays on it
        // 200 frames give a warning that is repeated each frame every chance to show up in the
        // counts below.
        b.h.Step(200);
        Assert.Single(b.h.warnings, m => m.Contains("Nobody"));
        Assert.Single(b.h.warnings, m => m.Contains("Nowhere"));
        Assert.Equal("Quorvel", b.loadout.charNameDisplay!.text);
        Assert.Equal("Tamberlo", b.loadout.themeNameDisplay!.text);
        // The character shown in its place is added to the owned ones and saved, while the unknown
        // name keeps its slot.
        Assert.Equal(new[] { "Nobody", "Quorvel" }, SavedProfile(b).characters);
        // The unknown name stays owned but is stepped over.
        b.loadout.ChangeCharacter(+1);
        // From index 1 the step wraps to 0, finds the unknown name there and moves on to 1 again.
        Assert.Equal(1, b.data.usedCharacter);

        // The guard is free again: a character that is there loads.
        var shown = b.loadout.characterModel;
        b.data.characters[0] = "Quorvel";
        b.loadout.ChangeCharacter(+1);
        // The new model is the same character, so it can be told from the old one only by being a
        // different object.
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != shown && b.loadout.characterModel != null, 120));
        Assert.Equal(0, b.data.usedCharacter);
    }

    [Fact]
    public void Owned_accessories_shift_the_model_and_can_be_worn()
    {
        using var b = new BetweenRunsWorld();
        Assert.True(b.CataloguesLoaded());
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != null, 120));
        Assert.Equal(0f, b.loadout.charPosition!.position.X);
        Assert.False(b.loadout.accessorySelect!.gameObject.activeSelf);

        // Bought Scarf first, yet the walk below gives Hat as 0 and Scarf as 1, so the index does
        // not follow the order of purchase.
        b.data.characterAccessories.Add("Quorvel:Scarf");
        b.data.characterAccessories.Add("Quorvel:Hat");
        // With one character owned the step stays on it, but it loads the model afresh and so
        // picks up the new accessories.
        b.loadout.ChangeCharacter(+1);
        Assert.True(b.h.StepUntil(() => b.loadout.ownedAccessories.Count == 2 && b.loadout.characterModel != null, 120));
        b.h.Step(2);
        // Owning an accessory moves the stand 0.1 to the left from the 0 checked above.
        Assert.Equal(-0.1f, b.loadout.charPosition.position.X, 4);
        Assert.True(b.loadout.accessorySelect.gameObject.activeSelf);

        var steps = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            b.loadout.ChangeAccessory(+1);
            steps.Add(b.loadout.accessoryNameDisplay!.text + "/" + b.data.usedAccessory);
        }
        // Three steps from nothing worn go through both accessories and back to none, which is
        // stored as -1.
        Assert.Equal(new[] { "Hat/0", "Scarf/1", "None/-1" }, steps);
        // Back from none wraps to the last accessory, the Scarf at index 1, so only the second
        // object of the model may be active.
        b.loadout.ChangeAccessory(-1);
        var worn = b.loadout.characterModel!.GetComponent<Character>()!.accessories;
        Assert.False(worn[0].gameObject.activeSelf);
        Assert.True(worn[1].gameObject.activeSelf);

        // Back from the shop (which redraws the loadout) with the same character: the choice stays on.
        var before = b.loadout.characterModel;
        b.loadout.Refresh();
        // Redrawing replaces the model, so the wait is for a different object; looking at once
        // would find the old one, which already wears the scarf.
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != before && b.loadout.characterModel != null, 120));
        b.h.Step(2);
        Assert.Equal(("Scarf", 1), (b.loadout.accessoryNameDisplay!.text, b.data.usedAccessory));
        Assert.True(b.loadout.characterModel!.GetComponent<Character>()!.accessories[1].gameObject.activeSelf);

        // An accessory no longer owned is not worn.
        b.data.characterAccessories.Remove("Quorvel:Scarf");
        before = b.loadout.characterModel;
        b.loadout.Refresh();
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != before && b.loadout.characterModel != null, 120));
        // The index falls back to none and does not slide to the Hat that is still owned.
        Assert.Equal(-1, b.data.usedAccessory);
    }

    /// <summary>
    /// Reads into a new PlayerData and not into the world's own, so a value changed only in memory
    /// cannot pass for a saved one. If nothing was saved, opening the file throws and the test
    /// fails.
    /// </summary>
    static PlayerData SavedProfile(BetweenRunsWorld b)
    {
        var p = new PlayerData();
        using var fs = File.OpenRead(Path.Combine(b.h.dataFolder, "save.bin"));
        SaveFile.Read(p, fs);
        return p;
    }

    [Fact]
    public void A_model_still_loading_when_the_run_starts_never_lands_on_the_loadout_stand()
    {
        using var b = new BetweenRunsWorld();
        Assert.True(b.CataloguesLoaded());
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != null, 120));
        b.data.characters.Add("Quorvel");
        b.loadout.ChangeCharacter(+1); // a new model is asked for and arrives on a later frame
        // No frame is stepped after the request, so the load is still under way when the loadout
        // is left.
        b.gm.SwitchState(StateNames.k_Game);

        // Waiting until the track moves gives the late model time to arrive before the stand is
        // inspected.
        Assert.True(b.h.StepUntil(() => b.track.isMoving, 400));
        // The stand itself is checked as well as characterModel, since a stray model could hang
        // there without the loadout holding on to it.
        Assert.Equal(0, b.loadout.charPosition!.childCount);
        Assert.Null(b.loadout.characterModel);

        // The next visit shows a model again.
        b.game.QuitToLoadout();
        // Dropping the late model must not leave the loadout believing that a load is still
        // running, which would keep the stand empty.
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != null, 120));
    }
}
