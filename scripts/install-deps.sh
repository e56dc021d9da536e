#!/usr/bin/env bash
# Installs what the project needs on a fresh Debian machine: the virtual screen and GL libraries the window runs on,
# the CJK font the UI falls back to, and the .NET packages (restored by dotnet). Safe to run again.
set -euo pipefail
need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
[ -f /usr/share/fonts/truetype/wqy/wqy-microhei.ttc ] || need+=(fonts-wqy-microhei)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libX11.so.6' || need+=(libx11-6)
ldconfig -p 2>/dev/null | grep -q 'libXrandr.so.2' || need+=(libxrandr2 libxinerama1 libxcursor1 libxi6)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v luacheck >/dev/null 2>&1 || need+=(lua-check)   # the content check over content/ (.luacheckrc)
# Real clicks into the window for the window tests.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# The C builds the native Lua modules are compared with (differential tests, benchmarks) and protoc for pb.
command -v lua5.4 >/dev/null 2>&1 || need+=(lua5.4)
[ -n "$(find /usr/lib -path "*lua/5.4/cjson.so" 2>/dev/null | head -1)" ] || need+=(lua-cjson)
[ -n "$(find /usr/lib -path '*lua/5.4/lpeg.so' 2>/dev/null | head -1)" ] || need+=(lua-lpeg)
[ -n "$(find /usr/lib -path '*lua/5.4/socket/core.so' 2>/dev/null | head -1)" ] || need+=(lua-socket)
command -v luajit >/dev/null 2>&1 || need+=(luajit)
command -v protoc >/dev/null 2>&1 || need+=(protobuf-compiler)
# The update tests and the per-file rate script run nginx (own config and prefix, loopback only) and curl.
[ -x /usr/sbin/nginx ] || need+=(nginx-light)
command -v curl >/dev/null 2>&1 || need+=(curl)
# the demo hall opens its events page in the system browser through xdg-open
command -v xdg-open >/dev/null 2>&1 || need+=(xdg-utils)
if [ ${#need[@]} -gt 0 ]; then
  echo "installing: ${need[*]}"
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO=sudo
  $SUDO apt-get -o DPkg::Lock::Timeout=600 update -qq
  $SUDO env DEBIAN_FRONTEND=noninteractive RUNLEVEL=1 apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
command -v dotnet >/dev/null 2>&1 || { echo "the .NET 10 SDK is required (dotnet on PATH)" >&2; exit 1; }
