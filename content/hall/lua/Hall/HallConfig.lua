-- The hall's game catalogue: how each game the operator offers is shown. Games the operator lists that are not
-- here are shown with their kind id; entries marked soon are placeholders that cannot be opened.
HallConfig = {
  -- Where the game list comes from: the "GameList" of the login data the operator answered at start-up.
  games = {
    [1001] = { name = "Game_1001", icon = "ui/game_1001", order = 1, isNew = true,
               entry = "Game_1001.lua.HighCard.HighCardGame", module = "HighCardGame" },
  },
  language = 1,   -- 1 Chinese, 2 English: the hall's language on its first start
  placeholders = 2,
  placeholderIcon = "ui/game_soon",
  gridWidth = 250,
  perLine = 4,
}
