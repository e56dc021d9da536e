-- The hall's game catalogue: how each game the operator offers is shown. Games the operator lists that are not
-- here are shown with their kind id; entries marked soon are placeholders that cannot be opened.
HallConfig = {
  -- Where the game list comes from: the "GameList" of the login data the operator answered at start-up.
  games = {
    [1001] = { name = "Game_1001", icon = "ui/game_1001", order = 1, isNew = true,
               entry = "Game_1001.lua.HighCard.HighCardGame", module = "HighCardGame" },
    [1002] = { name = "Game_1002", icon = "ui/game_1002", order = 2, isNew = true,
               entry = "Game_1002.lua.Squeeze.SqueezeGame", module = "SqueezeGame" },
  },
  placeholders = 0,
  placeholderIcon = "ui/game_soon",
  gridWidth = 250,
  gridHeight = 300,
  perLine = 4,
  -- the band the entries may use: below the section title, above the notice strip (window pixels)
  listTop = 176,
  listBottom = 136,
}
