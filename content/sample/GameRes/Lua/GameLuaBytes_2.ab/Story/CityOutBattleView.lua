-- The end of the raid, whether it was watched or skipped.
CityOutBattleView = {}

function CityOutBattleView.BattleFinish()
    if not SceneManager.Is(SceneManager.CityOutBattle) then
        return
    end

    -- Paused first, or it might pass a check point while the curtain closes. The next visit starts from the beginning.
    Engine.SceneObject.Find("CityOutBattleScene"):GetComponent("TimelineDirector"):Pause()
    Engine.StoredSettings.Delete(LuaUtils.SettingsGetString("TimeLinePlayerId") .. "TimeLine_1")
    SceneManager.GoTo(SceneManager.Castle)
end
