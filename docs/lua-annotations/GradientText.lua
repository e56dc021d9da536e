---@meta
-- Generated from the class registrations; do not edit.

---@class GradientText : Behaviour
---@field topColor Color32
---@field bottomColor Color32
GradientText = {}
---@param vh userdata?
function GradientText:ModifyMesh(vh) end
---@param vertexList userdata?
function GradientText:ModifyVertices(vertexList) end
