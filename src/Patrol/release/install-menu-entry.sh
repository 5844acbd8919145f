#!/bin/sh
# Adds Patrol to this user's applications menu, pointing at the folder this script is in.
# (patrol.desktop as shipped expects the folder at /opt/patrol.)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  *'"'*|*'`'*|*'$'*|*'\'*) echo "Cannot add a menu entry for a folder whose path holds \" \` \$ or \\: $here" >&2; exit 1 ;;
esac
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
escaped=$(printf '%s' "$here" | sed 's/[&|]/\\&/g')
sed -e "s|^Exec=/opt/patrol/Patrol$|Exec=\"$escaped/Patrol\"|" -e "s|/opt/patrol|$escaped|g" "$here/patrol.desktop" > "$apps/patrol.desktop"
chmod +x "$apps/patrol.desktop"
echo "Patrol added to the applications menu: $apps/patrol.desktop"
