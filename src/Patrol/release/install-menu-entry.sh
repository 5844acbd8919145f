#!/bin/sh
# Adds Patrol to this user's applications menu, pointing at the folder this script is in.
# (patrol.desktop as shipped expects the folder at /opt/patrol.)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|/opt/patrol|$here|g" "$here/patrol.desktop" > "$apps/patrol.desktop"
chmod +x "$apps/patrol.desktop"
echo "Patrol added to the applications menu: $apps/patrol.desktop"
