-- The hall's entry script. The frame runs this file once the hall package is installed and current, then calls
-- the global function Main.
require "Common.Ui"
require "Common.GameLink"
require "Common.Sound"
require "Hall.HallTexts"
require "Hall.HallConfig"
require "Hall.GameItem"
require "Hall.HallPanel"
require "Hall.MenuPanels"
require "Hall.HallManager"
require "Hall.ThirdSDKManager"

function Main()
  Debug.Log("[hall] Main")
  HallManager.Start()
end
