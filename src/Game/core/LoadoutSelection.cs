namespace LaneRunner.Game;

/// <summary>
/// Steps the profile's selected character and theme through the owned ones, stepping over names the
/// catalogues don't hold, and past the last owned theme through the teasers of themes to come.
/// </summary>
internal sealed class LoadoutSelection
{
    readonly LoadoutState m_State;
    readonly LoadoutStage m_Stage;
    readonly ThemeTeasers m_Teasers;

    public LoadoutSelection(LoadoutState state, LoadoutStage stage, ThemeTeasers teasers)
    {
        m_State = state;
        m_Stage = stage;
        m_Teasers = teasers;
    }

    public void StepCharacter(int dir)
    {
        var data = PlayerData.instance;
        int n = data.characters.Count;
        // Owned names the catalogue doesn't hold (a later content may) are stepped over.
        for (int tries = 0; tries < n; tries++)
        {
            data.usedCharacter += dir;
            if (data.usedCharacter >= n) data.usedCharacter = 0;
            else if (data.usedCharacter < 0) data.usedCharacter = n - 1;
            if (!CharacterDatabase.loaded || CharacterDatabase.GetCharacter(data.characters[data.usedCharacter]) != null) break;
        }
        m_Stage.StartCharacterRoutine();
    }

    /// <summary>See <see cref="LoadoutState.ChangeTheme"/>.</summary>
    public void StepTheme(int dir)
    {
        m_Teasers.FindTeasers();
        var data = PlayerData.instance;
        int n = data.themes.Count;
        if (m_Teasers.StepAmong(dir, n)) return;
        if (dir > 0 && m_Teasers.anyShown)
        {
            // Past the last teaser: round to the first owned theme.
            m_Teasers.HideTeasers();
            data.usedTheme = 0;
            m_Stage.StartThemeRoutine();
            return;
        }
        data.usedTheme += dir;
        // Owned names the catalogue doesn't hold (a later content may) are stepped over.
        while (data.usedTheme >= 0 && data.usedTheme < n && ThemeDatabase.loaded && ThemeDatabase.GetThemeData(data.themes[data.usedTheme]) == null)
            data.usedTheme += dir;

        if (data.usedTheme >= 0 && data.usedTheme < n)
        {
            if (dir == -1 && m_Teasers.anyShown) m_Teasers.HideTeasers();
        }
        else if (data.usedTheme >= n)
        {
            data.usedTheme = 0;
            if (n == 1) m_Teasers.ShowTeaser(m_State.Vexmarch, m_State.VexmarchName);
            else if (n == 2) m_Teasers.ShowTeaser(m_State.Ondrasel, m_State.OndraselName);
        }
        else
        {
            data.usedTheme = n - 1;
            if (n != 3) m_Teasers.HideTeasers();
        }

        m_Stage.StartThemeRoutine();
    }
}
