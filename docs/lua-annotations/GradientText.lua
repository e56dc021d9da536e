---@meta
-- Generated from the class registrations; do not edit.

---@class GradientText : Behaviour Colours every character of an engine UI text from bottomColor at its lowest point to topColor at its highest, character by character (a line does not get one gradient over its height). A new colour shows at the text's next mesh build.
---@field topColor Color32 The colour at the top of each character.
---@field bottomColor Color32 The colour at the bottom of each character.
GradientText = {}
--- Recolours the text's mesh from top to bottom colour, character by character.
---@param vh userdata?
function GradientText:ModifyMesh(vh) end
--- Recolours a triangle stream in place, six vertices (one character) at a time. A short last group is coloured over the vertices it has.
---@param vertexList userdata?
function GradientText:ModifyVertices(vertexList) end
