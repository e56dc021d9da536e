---@meta
-- Generated from the class registrations; do not edit.

---@class RubCard : Behaviour A face-down card the player opens by dragging a finger across it. The card's object carries a mesh renderer with the rubbing shader (RubCardShader), something that makes it the widget toolkit's selected object when pressed (a WorldHitArea), and a parent that is hidden once the card is done. At start the component gives it a flat grid mesh; every frame of a press that began on the card turns the drag into one fold amount in the material; when a fold reaches its limit the card shows its final face, stays on show for CardShowTime seconds, hides its parent and calls the Lua finish function. The drag is measured in screen fractions from the bottom-left corner, so "up" is positive like the card's z.
---@field CardWidth integer Vertices per grid row, the columns (read once, at start).
---@field CardHeight integer Vertex rows of the grid (read once, at start).
---@field radius number The fold's radius, handed to the shader as "_Radius" (read once, at start).
---@field height number The fold's height, handed to the shader as "_PosHeight" (read once, at start).
---@field MaxDistanceX number Horizontal fold amount at which the card opens.
---@field MaxDistanceY number Vertical fold amount at which the card opens.
---@field CardShowTime number Seconds the opened card stays visible before it is hidden.
---@field FinallyCardTexure Texture The face shown when the card opens.
RubCard = {}
--- Prepares a new rub: flat card, nothing tracked or on show, and every tween of the scripts' tweening library stopped where it is (the tweens started through TweenBrige run elsewhere and go on).
function RubCard:Begin() end
--- Shows rubTexture under the fold now and keeps finallyTexture for the moment the card opens.
---@param rubTexture Texture?
---@param finallyTexture Texture?
function RubCard:SetRubingCardTexture(rubTexture, finallyTexture) end
--- The finish function, called f(lt, card) or, without a table, f(card); replaces the earlier pair.
---@param lt table?
---@param func function?
function RubCard:SetLuaFunction(lt, func) end
